/*
 * Folds an attempt's end state into a 32-bit FNV-1a style hash, a whole word per step instead of a
 * byte, and returns it as eight hex digits; each step builds on the last, so the order of the Add
 * calls is part of the result.
 */
using System.Globalization;
using Fizzbound.Engine.Physics;
using MyGame;

namespace Fizzbound.Records.Replays;

/// <summary>The state an attempt ends in, as one line: the bottle's body to the bit, its fuel, the progress and the coins.</summary>
public static class StateHash
{
    public static string Of(LevelManager levelManager)
    {
        var h = 2166136261u;
        var bottle = levelManager.Bottle;
        // Without a bottle, only the progress and coins are hashed.
        if (bottle.Exists())
        {
            var t = bottle!.Transform;
            Add(ref h, t.Position.X, t.Position.Y, t.Position.Z);
            Add(ref h, t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W);
            if (bottle.GetComponent<RigidBody>() is { } body)
            {
                Add(ref h, body.Velocity.X, body.Velocity.Y, body.Velocity.Z);
                Add(ref h, body.AngularVelocity.X, body.AngularVelocity.Y, body.AngularVelocity.Z);
            }
            Add(ref h, bottle.GetFuel());
        }
        Add(ref h, levelManager.GetLevelProgress());
        var coins = levelManager.CoinsFromLevel?.Coins ?? 0;
        h = (h ^ (uint)coins) * 16777619u;
        return h.ToString("X8", CultureInfo.InvariantCulture);
    }

    private static void Add(ref uint h, params ReadOnlySpan<float> values)
    {
        foreach (var v in values)
        {
            // Raw bits are mixed, so 0 and -0 hash differently though they compare equal.
            h = (h ^ (uint)BitConverter.SingleToInt32Bits(v)) * 16777619u;
        }
    }
}
