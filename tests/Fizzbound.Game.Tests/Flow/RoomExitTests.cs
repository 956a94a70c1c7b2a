/*
 * Checks the ways out of a room: scripted play that has to reach a result screen, a bottle placed
 * beyond the finish, the R key and the on-screen restart control. The tests drive a GameSession by
 * script, by teleport or by single keys and clicks, then look at the screen, the room object and
 * the log. A restart shows as a new room object on the Start screen plus a logged failure. Saved
 * level 5 stands for a generated room and no saved level for the first designed one.
 */
using System.Numerics;
using Fizzbound.Engine.Hosting;
using MyUIModule.UI;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Flow;

/// <summary>No room keeps the player: past the finish is a win, and R or the restart control gets out of any room.</summary>
public sealed class RoomExitTests
{
    /// <summary>
    /// One-frame taps of Z as script lines, with presses strictly before until. The default of 7200
    /// frames covers the two minutes a session may last at 60 frames a second; Taps(20, 20) presses
    /// at 20, 40 and so on up to 7180.
    /// </summary>
    private static IEnumerable<string> Taps(int from, int every, int until = 7200)
    {
        for (var f = from; f < until; f += every)
        {
            yield return $"{f} key Z down";
            yield return $"{f + 1} key Z up";
        }
    }

    public static TheoryData<string, int?, int, string[]> Sessions => new()
    {
        // Level 1: a flight held at the ceiling over the finish, then plain jumps.
        { "level 1, fly over the finish", null, 1234, ["5 key Z down", "6 key Z up", "20 key X down", "650 key X up", .. Taps(710, 60)] },
        // A generated room, tapping and nothing else.
        { "generated room, taps only", 5, 8, [.. Taps(20, 20)] },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void ScriptedSession_EndsInAWinOrAFailure(string name, int? savedLevel, int seed, string[] script)
    {
        using var game = new GameSession(savedLevel: savedLevel, seed: seed, keepTutorialPause: true);
        game.Host.AddScript(ScriptedInput.Parse(script));
        // A loss counts as well as a win, since the point is only that play ends.
        Assert.True(game.RunUntil(() => game.Screen is UIStates.Win or UIStates.Loss, 120f), $"{name}: still in play after two minutes");
    }

    [Theory]
    [InlineData(null, "over the finish at the ceiling", 1.5f, 6f)]
    [InlineData(null, "on the floor behind it", 3f, 0.4f)]
    [InlineData(5, "over the finish at the ceiling", 1.5f, 6f)]
    [InlineData(5, "on the floor behind it", 3f, 0.4f)]
    public void BottlePastTheFinish_Wins(int? savedLevel, string where, float beyond, float height)
    {
        // The jump comes first because a room does not run until then. The two offsets are added
        // to the room's own finish position, so the same rows serve designed and generated rooms.
        using var game = new GameSession(savedLevel: savedLevel, seed: 8);
        game.Jump();
        var finish = game.LevelManager.GetFinishPosition();
        game.Teleport(new Vector3(finish.X + beyond, finish.Y + height, 0f));
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Win, 2f), $"no win with the bottle {where}");
    }

    [Fact]
    public void R_MidFlight_RebuildsTheSameRoom_AndCountsAsAFailedAttempt()
    {
        using var game = new GameSession(savedLevel: 5, seed: 8);
        // The layout is noted before the restart, since a generated room could come back with
        // other pieces or spacing; the strings must match although the room object is new.
        var codes = game.LevelManager.GetRandomLevelObjectIDsString();
        var distances = game.LevelManager.GetRandomLevelObjectsDistanceString();
        var firstRoom = game.LevelManager.CurrentLevel!;
        var start = game.Bottle.Transform.Position;
        game.Jump();
        game.Host.Step(20);
        game.Host.KeyDown(KeyCode.X);
        game.Host.Step(40);
        Assert.Equal(MyGame.BottleState.Fly, game.Bottle.State);
        // Read before R is pressed, because the restart puts a new bottle at the start. It is
        // rounded to a whole percent in the form the event logs, so 0.254 becomes "25".
        var progress = (game.LevelManager.GetLevelProgress() * 100f).ToString("F0", System.Globalization.CultureInfo.InvariantCulture);

        game.Host.Tap(KeyCode.R);
        game.Host.KeyUp(KeyCode.X);
        game.Host.Step();

        Assert.Equal(UIStates.Start, game.Screen);
        Assert.NotSame(firstRoom, game.LevelManager.CurrentLevel);
        Assert.True(firstRoom.IsDestroyed);
        Assert.Equal(codes, game.LevelManager.GetRandomLevelObjectIDsString());
        Assert.Equal(distances, game.LevelManager.GetRandomLevelObjectsDistanceString());
        Assert.Equal(start, game.Bottle.Transform.Position);
        Assert.Equal(MyGame.BottleState.Idle, game.Bottle.State);
        // Single demands exactly one match, so a failure reported twice breaks the test too. The
        // comma after the number keeps a progress of 2 from matching 25.
        Assert.Single(game.Log.Entries, e => e.Message.StartsWith("Analytics event level_failed", StringComparison.Ordinal)
            && e.Message.Contains($"progress={progress},", StringComparison.Ordinal) && e.Message.Contains("FailType=F0", StringComparison.Ordinal));

        // The rebuilt room plays: the next jump starts it again.
        game.Jump();
        Assert.Equal(UIStates.Level, game.Screen);
    }

    [Fact]
    public void R_OutsideTheLevelScreen_DoesNothing()
    {
        // No jump is made, so the game is still on the Start screen. The same room object shows
        // nothing was rebuilt, and the log shows no failure was counted.
        using var game = new GameSession();
        var room = game.LevelManager.CurrentLevel;
        game.Host.Tap(KeyCode.R);
        game.Host.Step();
        Assert.Same(room, game.LevelManager.CurrentLevel);
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.StartsWith("Analytics: level failed", StringComparison.Ordinal));
    }

    [Fact]
    public void RestartControl_RestartsTheRoomInPlay()
    {
        using var game = new GameSession();
        // The path uses the button name constant from LevelUIState, so renaming the control there
        // does not break the lookup.
        var path = $"Canvas/LevelPanel/{LevelUIState.RestartButtonName}";
        var room = game.LevelManager.CurrentLevel!;
        game.Jump();
        game.Host.Step(30);
        Assert.Equal(UIStates.Level, game.Screen);
        game.Host.Click(path);
        Assert.Equal(UIStates.Start, game.Screen);
        Assert.True(room.IsDestroyed);
        Assert.Equal(MyGame.BottleState.Idle, game.Bottle.State);
        // The control logs the same F0 type as the R key, so both restarts count as the same kind
        // of failure.
        Assert.Contains(game.Log.Entries, e => e.Message == "Analytics: level failed L0 F0");
    }
}
