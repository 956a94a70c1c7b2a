/*
 * Plays one scripted run twice in fresh sessions with the same default seed and compares the two
 * summaries. A summary joins a hash of sampled bottle poses with the final position and screen, so
 * runs that part midway and meet again still differ.
 */
using System.Numerics;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Game.Tests.Flow;

public sealed class DeterminismTests
{
    /// <summary>Jump, fly, jump: the same input on the same seed must land the bottle in the same place.</summary>
    private static string PlayAndHash()
    {
        using var game = new GameSession();
        game.Host.AddScript(ScriptedInput.Parse([
            "5 key Z down", "6 key Z up",
            "30 key X down", "330 key X up",
            "400 key Z down", "401 key Z up",
            "460 key Z down", "461 key Z up",
        ]));
        var hash = new HashCode();
        for (var frame = 0; frame < 2400; frame++)
        {
            game.Host.Step();
            // Samples frames 0, 60, 120 up to 2340, skipping any at which no bottle exists.
            if (frame % 60 == 0 && game.LevelManager.Bottle is { } b && b.Exists())
            {
                hash.Add(b.Transform.Position);
                hash.Add(b.Transform.Rotation);
            }
        }
        var p = game.LevelManager.Bottle!.Transform.Position;
        // HashCode is seeded per process, so these strings compare only within one run and cannot
        // be stored as expected values.
        return FormattableString.Invariant($"{hash.ToHashCode():X8} {p.X:F4} {p.Y:F4} {game.Screen}");
    }

    [Fact]
    public void SameSeedAndInput_GiveTheSameStateAfterThousandsOfSteps()
    {
        var first = PlayAndHash();
        var second = PlayAndHash();
        Assert.Equal(first, second);
    }
}
