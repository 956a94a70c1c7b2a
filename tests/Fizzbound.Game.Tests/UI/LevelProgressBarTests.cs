/*
 * Covers the slider value, the level numbers and the wall markers of the progress bar. Some tests
 * enter a level and look at what the screen set up; others call Init on the bar or raise
 * Actions.OnBottlePosition themselves. Markers are checked both in the bar's own list and among
 * its scene children, since the two could drift apart.
 */
using System.Numerics;
using Fizzbound.Engine.UI;
using Fizzbound.Game.Tests.Flow;
using MyGame;
using MyGame.UI;

namespace Fizzbound.Game.Tests.UI;

/// <summary>The level screen's progress bar with its level numbers and wall markers, in the real game.</summary>
public sealed class LevelProgressBarTests
{
    private const string BarPath = "Canvas/LevelPanel/ProgressBar";
    /// <summary>
    /// Marker positions count from the middle of the bar, so a fraction f lies at f * 600 - 300:
    /// 0.25 gives -150, and 12.5 / 18 gives about 116.67.
    /// </summary>
    private const float BarWidth = 600f;

    private static LevelProgressUI Bar(GameSession game) => game.World.Scene.Find(BarPath)!.GetComponent<LevelProgressUI>()!;

    private static Slider Slider(GameSession game) => game.World.Scene.Find(BarPath)!.GetComponent<Slider>()!;

    private static string Label(GameSession game, string name) => game.World.Scene.Find(BarPath + "/" + name)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Counts scene objects instead of asking the bar, so a marker dropped from its list but left
    /// on screen is still found. Destroyed children are skipped.
    /// </summary>
    private static int MarkersUnderBar(GameSession game)
    {
        var n = 0;
        foreach (var child in game.World.Scene.Find(BarPath)!.Transform.Children)
        {
            if (child.GameObject.Name.StartsWith("WallMarker", StringComparison.Ordinal) && !child.GameObject.IsDestroyed)
            {
                n++;
            }
        }
        return n;
    }

    [Fact]
    public void LevelTwoShowsItsNumbersAndOneMarkerWhereItsGlassWallStands()
    {
        using var game = new GameSession(savedLevel: 2);
        game.Jump();

        Assert.Equal("2", Label(game, "CurrentLevel"));
        Assert.Equal("3", Label(game, "NextLevel"));
        var marker = Assert.Single(Bar(game).WallMarkers);
        // The wall at x = 12.5 of a room from x = 0 to the finish at x = 18.
        Assert.Equal(12.5f / 18f * BarWidth - BarWidth / 2f, marker.Transform.LocalPosition.X, 2);
        Assert.Same(game.World.Scene.Find(BarPath)!.Transform, marker.Transform.Parent);
    }

    [Fact]
    public void EnteringTheLevelScreenAgainLeavesOneMarkerPerWall()
    {
        using var game = new GameSession(savedLevel: 2);
        game.Jump();
        game.Screens.RestartLevel();
        game.Host.Step();
        game.Jump();
        game.Host.Step();

        Assert.Single(Bar(game).WallMarkers);
        Assert.Equal(1, MarkersUnderBar(game));
    }

    [Fact]
    public void MarkersSitAtTheirFractionsAndAnEmptyListClearsThem()
    {
        using var game = new GameSession();
        game.Jump();
        var progress = game.LevelManager.LevelProgressPercentage!;

        Bar(game).Init(7, progress, [0.25f, 0.5f, 1f]);
        game.Host.Step();
        Assert.Equal([-0.25f * BarWidth, 0f, BarWidth / 2f], Bar(game).WallMarkers.Select(m => m.Transform.LocalPosition.X));
        Assert.Equal(3, MarkersUnderBar(game));
        Assert.Equal("7", Label(game, "CurrentLevel"));
        Assert.Equal("8", Label(game, "NextLevel"));

        // Without a list the three markers stay as they are; only an explicit empty list, as
        // below, removes them.
        Bar(game).Init(7, progress);
        game.Host.Step();
        Assert.Equal(3, MarkersUnderBar(game));

        Bar(game).Init(7, progress, []);
        game.Host.Step();
        Assert.Empty(Bar(game).WallMarkers);
        Assert.Equal(0, MarkersUnderBar(game));
    }

    [Fact]
    public void TheBarIsEmptyAfterEntryAndFollowsTheBottleWithinItsEnds()
    {
        using var game = new GameSession();
        game.Jump();
        game.Bottle.Enabled = false;
        Assert.Equal(0f, Slider(game).Value);

        // The slider shows the bottle's x divided by this distance, held to 0..1: 1.3 * 12 = 15.6
        // lies past the finish and reads 1.
        const float finishX = 12f;
        foreach (var (progress, shown) in new[] { (0.5f, 0.5f), (1.3f, 1f), (-0.2f, 0f), (0.25f, 0.25f) })
        {
            Actions.OnBottlePosition?.Invoke(new Vector3(progress * finishX, 1f, 0f));
            Assert.Equal(shown, Slider(game).Value, 4);
        }
    }

    [Fact]
    public void WhileTheLevelScreenIsHiddenTheBarDoesNotMove()
    {
        using var game = new GameSession();
        game.Jump();
        // With the bottle off, the event raised below is the only position report.
        game.Bottle.Enabled = false;
        game.Screens.RestartLevel();
        game.Host.Step();

        // Halfway to the finish at 12, so a bar that was still listening would read 0.5.
        Actions.OnBottlePosition?.Invoke(new Vector3(6f, 1f, 0f));

        Assert.Equal(0f, Slider(game).Value);
    }
}
