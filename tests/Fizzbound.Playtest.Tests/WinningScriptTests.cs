using Fizzbound.Engine.Hosting;

namespace Fizzbound.Playtest.Tests;

/// <summary>
/// Each designed level's winning script, kept beside these tests, still wins: a change to the
/// physics, the tuning or a level that makes a level unwinnable by it fails here. When a change
/// is meant, solve the level again (<c>--playtest --level N</c>) and keep the new script.
/// </summary>
public sealed class WinningScriptTests
{
    private static string ScriptPath(int level) => Path.Combine(AppContext.BaseDirectory, "Scripts", $"level{level}.txt");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void DesignedLevel_ItsScriptReplaysToAWin(int level)
    {
        var events = ScriptedInput.ParseFile(ScriptPath(level));
        using var run = new GameRun(Room.Designed(level), Workers.DataDir, events);
        run.RunTo((int)events[^1].Frame + 300);
        Assert.True(run.Outcome == Outcome.Won, $"level {level}: {run.Outcome} at frame {run.Frame}, progress {run.Progress:P0}, bottle at x {run.BottleX:F2}");
    }

    [Fact]
    public void GamesOnSeveralThreads_PlayTheSameAsOneAlone()
    {
        var events = ScriptedInput.ParseFile(ScriptPath(2));
        (Outcome, int, float, float) Play()
        {
            using var run = new GameRun(Room.Designed(2), Workers.DataDir, events);
            run.RunTo(900);
            return (run.Outcome, run.Frame, run.Fuel, run.BottleX);
        }
        var alone = Play();
        var side = new (Outcome, int, float, float)[4];
        Parallel.For(0, side.Length, new ParallelOptions { MaxDegreeOfParallelism = side.Length }, k => side[k] = Play());
        Assert.Equal(Outcome.Won, alone.Item1);
        Assert.All(side, s => Assert.Equal(alone, s));
    }
}
