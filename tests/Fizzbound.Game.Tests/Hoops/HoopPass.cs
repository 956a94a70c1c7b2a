using System.Numerics;
using Fizzbound.Game.Tests.Flow;
using MyGame;

namespace Fizzbound.Game.Tests.Hoops;

/// <summary>Carries the bottle of a real room straight through one of its hoops, the way a flight does.</summary>
internal static class HoopPass
{
    /// <summary>
    /// Flies the bottle, without gravity, along the hoop's direction of travel in
    /// the play plane, passing <paramref name="offset"/> units beside the hoop's centre.
    /// </summary>
    public static void Through(GameSession game, string hoop, float offset)
    {
        var t = game.RoomPart(hoop).Transform;
        var normal = Vector3.Transform(Vector3.UnitY, t.Rotation);
        var travel = Vector3.Normalize(normal with { Z = 0f });
        var side = new Vector3(-travel.Y, travel.X, 0f);
        var start = t.Position + side * offset - travel * 1.2f;
        var body = game.BottleBody;
        body.UseGravity = false;
        game.Teleport(start);
        // 2.4 units at 3 units per second, at a steady speed like a flight's.
        for (var i = 0; i < 48; i++)
        {
            body.Velocity = travel * 3f;
            body.AngularVelocity = Vector3.Zero;
            game.Host.Step();
        }
    }
}
