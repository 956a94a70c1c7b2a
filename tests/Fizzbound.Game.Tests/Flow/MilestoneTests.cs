using System.Numerics;
using MyGame;

namespace Fizzbound.Game.Tests.Flow;

public sealed class MilestoneTests
{
    private const float LevelOneFinishX = 12f;

    /// <summary>
    /// Each frame the bottle reports the next progress value (0 at the start, 1 at the finish);
    /// the expected milestones are given per frame, frames separated by '|'.
    /// </summary>
    [Theory]
    [InlineData("0.10 0.30 0.60", "|25|50")]
    [InlineData("0.20 0.80", "|25,50,75")] // one big step raises all three, in order
    [InlineData("0.24 0.25 0.30", "|25|")] // the threshold itself counts, and only once
    [InlineData("0.55 0.45 0.55", "25,50||50")] // back below and across again
    [InlineData("0.80 0.80 1.20", "25,50,75||")] // past the finish: nothing new
    [InlineData("-0.10 0.10", "|")] // behind the start
    public void ProgressAcrossTheThresholds_RaisesTheMilestones(string progressPerFrame, string expectedPerFrame)
    {
        using var game = new GameSession();
        var raised = new List<string>();
        Actions.OnLevelProgress25 += () => raised.Add("25");
        Actions.OnLevelProgress50 += () => raised.Add("50");
        Actions.OnLevelProgress75 += () => raised.Add("75");
        game.Jump(); // the level runs
        game.Bottle.Enabled = false; // the bottle stops reporting; the test reports for it
        game.Host.Step();
        Assert.Empty(raised);

        var seen = new List<string>();
        foreach (var p in progressPerFrame.Split(' '))
        {
            var x = float.Parse(p, System.Globalization.CultureInfo.InvariantCulture) * LevelOneFinishX;
            Actions.OnBottlePosition?.Invoke(new Vector3(x, 1f, 0f));
            game.Host.Step();
            seen.Add(string.Join(",", raised));
            raised.Clear();
        }
        Assert.Equal(expectedPerFrame, string.Join("|", seen));
    }

    [Fact]
    public void ANewRoom_StartsWithNoMilestonePassed()
    {
        using var game = new GameSession();
        var raised = new List<string>();
        Actions.OnLevelProgress25 += () => raised.Add("25");
        game.Jump();
        game.Bottle.Enabled = false;
        Actions.OnBottlePosition?.Invoke(new Vector3(0.3f * LevelOneFinishX, 1f, 0f));
        game.Host.Step();
        Assert.Equal(["25"], raised);

        game.Screens.RestartLevel(); // the same room again, with a new bottle
        game.Host.Step();
        game.Jump();
        game.Bottle.Enabled = false;
        Actions.OnBottlePosition?.Invoke(new Vector3(0.3f * LevelOneFinishX, 1f, 0f));
        game.Host.Step();
        Assert.Equal(["25", "25"], raised);
    }
}
