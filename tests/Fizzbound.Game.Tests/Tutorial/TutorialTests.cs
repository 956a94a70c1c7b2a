/*
 * Checks the tutorial hints, the jump hint that opens level 1 and the hold volume that teaches
 * flying, and how they stop and restart time. Sessions keep the tutorial pause, so level 1 begins
 * frozen and a test that needs the hold volume first jumps to answer the opening hint. The hold
 * volume is then placed on the bottle's path and worked with the X key: holding it runs time,
 * releasing it inside the volume freezes the game. Other tests cover a missing canvas, a rebuilt
 * room and badly set up volumes.
 */
using System.Numerics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Game.Tests.Flow;
using MyGame;
using MyGame.Tutorial;

namespace Fizzbound.Game.Tests.Tutorial;

public sealed class TutorialTests
{
    private static GameObject Canvas(GameSession game) => game.World.Scene.Find("Canvas")!;

    /// <summary>
    /// Later children are drawn above earlier ones, so the last child is the topmost; null when the
    /// canvas has no children.
    /// </summary>
    private static GameObject? LastCanvasChild(GameSession game)
    {
        var children = Canvas(game).Transform.Children;
        return children.Count == 0 ? null : children[^1].GameObject;
    }

    [Fact]
    public void LevelOne_StartsWithTheJumpHint_ATapResumesAndJumps_LeavingRemovesIt()
    {
        using var game = new GameSession(keepTutorialPause: true);
        var step = game.LevelManager.CurrentLevel!.GetComponentInChildren<TutorialStep>()!;
        game.Host.Step(5);

        Assert.True(step.Showed);
        Assert.True(game.LevelManager.IsGamePaused);
        Assert.Equal(0f, game.World.Context.Time.TimeScale);
        Assert.Same(step.HintInstance, LastCanvasChild(game)); // drawn above the screens
        Assert.Equal("TAP TO JUMP", step.HintInstance!.Transform.Find("Text")!.GameObject.GetComponent<Fizzbound.Engine.UI.Text>()!.Value);

        game.Jump();
        // One tap does both jobs: it ends the pause and also makes the bottle jump, rather than
        // being used up by the hint.
        Assert.False(game.LevelManager.IsGamePaused);
        Assert.NotEqual(BottleState.Idle, game.Bottle.State);
        Assert.True(game.RunUntil(() => step.HintInstance == null, 3f), "the hint stayed after the bottle left");

        // Back in the volume: it teaches once per room copy.
        game.Teleport(new Vector3(0f, 0.6f, 0f));
        game.Host.Step(5);
        Assert.False(game.LevelManager.IsGamePaused);
        Assert.Null(step.HintInstance);
    }

    [Fact]
    public void WithoutACanvas_ThereIsNoHint_AndTheGameDoesNotPause()
    {
        // The canvas is renamed before the first frame, so the hint finds no object of that name
        // when it is due to show.
        using var game = new GameSession(keepTutorialPause: true, beforeFirstFrame: lm => lm.Scene.FindByName("Canvas")!.Name = "Elsewhere");
        var step = game.LevelManager.CurrentLevel!.GetComponentInChildren<TutorialStep>()!;
        game.Host.Step(5);

        Assert.True(game.Log.Contains(LogLevel.Error, "Tutorial hint: no \"Canvas\" in the scene"));
        Assert.Null(step.HintInstance);
        Assert.False(game.LevelManager.IsGamePaused);
        Assert.Equal(1f, game.World.Context.Time.TimeScale);
    }

    [Fact]
    public void ARestartedRoom_TeachesAgain_AndATornDownRoomTakesItsHintAlong()
    {
        using var game = new GameSession(keepTutorialPause: true);
        game.Host.Step(5);
        var firstHint = game.LevelManager.CurrentLevel!.GetComponentInChildren<TutorialStep>()!.HintInstance!;

        game.Screens.RestartLevel(); // the bottle never left the volume
        game.Host.Step(5);

        // The hint hangs under the canvas, not under the room, so removing the room's objects
        // alone would leave it on screen.
        Assert.True(firstHint.IsDestroyed);
        var step = game.LevelManager.CurrentLevel!.GetComponentInChildren<TutorialStep>()!;
        Assert.False(step.Showed); // still frozen: the new copy has not seen the bottle yet

        game.Jump(); // time runs again and the new copy teaches
        game.Host.Step(2);
        Assert.True(step.Showed);
        Assert.True(game.LevelManager.IsGamePaused);
        // Exactly one hint is left, the new copy's; a leftover from the old room would make two.
        Assert.Single(Canvas(game).Transform.Children, c => c.GameObject.Name.StartsWith("TutorialHint", StringComparison.Ordinal));
    }

    /// <summary>A hold volume over the bottle's path, its floor at <paramref name="bottom"/>.</summary>
    private static TutorialHold PlaceHoldVolume(GameSession game, float x, float bottom = 0f)
    {
        var template = game.World.Assets.LoadTemplate("TutorialHoldVolume")!;
        var copy = game.World.Scene.Instantiate(template, game.LevelManager.CurrentLevel!.Transform, new Vector3(x, bottom, 0f));
        return copy.GetComponent<TutorialHold>()!;
    }

    [Fact]
    public void HoldVolume_EnteredInAJump_FillsFreezesIgnoresTaps_FlyRunsTime_ReleaseFreezesMidFlight()
    {
        using var game = new GameSession(keepTutorialPause: true);
        game.Jump(); // past the jump hint
        Assert.True(game.RunUntil(() => game.Bottle.State == BottleState.Idle, 5f));
        // Drains the tank first, so that the later check for exactly 1 proves the volume filled
        // it.
        game.Bottle.AddFuel(-0.6f);
        var hold = PlaceHoldVolume(game, game.BottleX, bottom: 1.2f); // entered high in the jump
        game.Host.Step(10);
        game.Jump();
        Assert.True(game.RunUntil(() => hold.Showed, 3f), "the jump never reached the volume");

        Assert.Equal(1f, game.Bottle.GetFuel());
        Assert.True(game.LevelManager.IsGamePaused);
        Assert.True(game.Input.IsFlyTutorialMode);
        Assert.Same(hold.HintInstance, LastCanvasChild(game));
        // Position and state are kept from the frozen moment, to show that the tap below neither
        // moves the bottle nor is acted on.
        var frozenAt = game.Bottle.Transform.Position;
        var state = game.Bottle.State;

        game.Jump(); // taps do nothing here
        game.Host.Step(10);
        Assert.True(game.LevelManager.IsGamePaused);
        Assert.Equal(state, game.Bottle.State);
        Assert.Equal(frozenAt, game.Bottle.Transform.Position);

        // Holding the fly key, not tapping, is the answer here: time runs only while the key is
        // down.
        game.Host.KeyDown(KeyCode.X);
        game.Host.Step(8);
        Assert.False(game.LevelManager.IsGamePaused);
        Assert.Equal(BottleState.Fly, game.Bottle.State);
        game.Host.KeyUp(KeyCode.X);
        // A single step after the release is enough to freeze the game again, with the bottle in
        // mid-air.
        game.Host.Step();
        Assert.True(game.LevelManager.IsGamePaused);
        Assert.Equal(BottleState.Fly, game.Bottle.State); // frozen, still in its flight

        game.Host.KeyDown(KeyCode.X);
        // The key is held until the bottle is out of the volume, since an earlier release would
        // only freeze it once more. Leaving ends the tutorial mode, and after that a release no
        // longer stops time.
        Assert.True(game.RunUntil(() => !game.Input.IsFlyTutorialMode, 5f), "the flight never left the volume");
        game.Host.KeyUp(KeyCode.X);
        game.Host.Step();
        Assert.Null(hold.HintInstance);
        Assert.False(game.LevelManager.IsGamePaused);
    }

    [Fact]
    public void HoldVolume_EnteredInFlight_KeepsTimeRunning_AndItsRemovalResumesAFrozenGame()
    {
        using var game = new GameSession(keepTutorialPause: true);
        game.Jump();
        // Waits for the top of the jump, where the upward speed reaches zero, before the fly key
        // goes down.
        Assert.True(game.RunUntil(() => game.BottleBody.Velocity.Y <= 0f, 3f));
        game.Host.KeyDown(KeyCode.X);
        game.Host.Step(5);
        Assert.Equal(BottleState.Fly, game.Bottle.State);
        // Placed 1.5 ahead of the bottle with its floor at 0, so the bottle flies into it with the
        // key already held.
        var hold = PlaceHoldVolume(game, game.BottleX + 1.5f);
        Assert.True(game.RunUntil(() => hold.Showed, 3f));
        Assert.True(game.Input.IsFlyTutorialMode);
        // The player is already doing what the hint teaches, so the mode starts without a freeze;
        // a bottle that enters by jumping is frozen at once.
        Assert.False(game.LevelManager.IsGamePaused);

        game.Host.KeyUp(KeyCode.X);
        game.Host.Step();
        Assert.True(game.LevelManager.IsGamePaused);

        // Destroyed while the game is frozen. The volume has to give back both the input mode and
        // the running time, or nothing would be left to end the pause.
        game.World.Scene.Destroy(hold.GameObject); // as when its room is torn down
        game.Host.Step();
        Assert.False(game.Input.IsFlyTutorialMode);
        Assert.False(game.LevelManager.IsGamePaused);
        Assert.Equal(1f, game.World.Context.Time.TimeScale);
    }

    [Fact]
    public void AVolumeThatIsNotATrigger_OrHasNoHint_IsReported()
    {
        using var game = new GameSession(keepTutorialPause: true);
        var room = game.LevelManager.CurrentLevel!.Transform;
        var obj = game.World.Scene.CreateObject("BadVolume", room);
        // Built while inactive, so that activation meets both mistakes at once: a collider not
        // marked as a trigger and a step without a hint template. Each must log its own error.
        obj.SetActive(false);
        obj.AddComponent<Fizzbound.Engine.Physics.BoxCollider>();
        obj.AddComponent<TutorialStep>();
        obj.SetActive(true);
        Assert.True(game.Log.Contains(LogLevel.Error, "Collider should be set up as Trigger"));
        Assert.True(game.Log.Contains(LogLevel.Error, "TutorialStep 'BadVolume': the hint template (_uiTemplate) is not set"));
    }
}
