/*
 * Checks that a recorded attempt replays to the same end even when input changes while the shell
 * holds the game. Each case is an action run twenty frames into a flight, which pauses, changes
 * keys and resumes in its own way. The test then finishes level 1, takes the recorded end state,
 * plays the attempt back and compares the two. An action is handed a session with X held and must
 * return it unpaused, though it may leave keys down.
 */
using Fizzbound.Engine.Hosting;
using Fizzbound.Shell;
using MyGame;
using MyUIModule.UI.StateMachine;

namespace Fizzbound.Game.Tests.Shell;

/// <summary>
/// Keys that change while the shell holds the game (its pause menu, a lost focus, a key of its
/// own) are recorded as the game saw them, so the attempt's replay ends where the attempt did.
/// </summary>
public sealed class PausedInputReplayTests
{
    private static void Pause(ShellSession s)
    {
        s.Host.Tap(KeyCode.Escape);
        Assert.True(s.Shell.IsPaused);
    }

    /// <summary>
    /// Enter resumes because RESUME is the row selected when the pause menu opens, so this only
    /// works if the selection has not been moved.
    /// </summary>
    private static void Resume(ShellSession s) => s.Host.Tap(KeyCode.Enter);

    /// <summary>What happens twenty frames into the first flight, with the fly key X held.</summary>
    public static TheoryData<string, Action<ShellSession>> MidFlight => new()
    {
        {
            "X held through Esc and RESUME", s =>
            {
                Pause(s);
                s.Host.Step(30);
                Resume(s);
            }
        },
        {
            "X held through a lost focus", s =>
            {
                s.Host.SetFocus(false);
                s.Host.Step(10);
                Assert.True(s.Shell.IsPaused);
                s.Host.SetFocus(true);
                s.Host.Step(10);
                Resume(s);
            }
        },
        {
            "X released behind the pause", s =>
            {
                Pause(s);
                s.Host.Step(5);
                // The key goes up while the game is frozen, so the game can learn of it only after
                // the resume. The recording has to place the release there too.
                s.Host.KeyUp(KeyCode.X);
                s.Host.Step(10);
                Resume(s);
                s.Host.Step(15);
                Assert.NotEqual(BottleState.Fly, s.Game.Bottle.State); // the flight ended with the key
            }
        },
        {
            "Z pressed behind the pause, released after it, on the ground", s =>
            {
                // The bottle is brought to rest first because Z is the jump key, and the case is
                // about a jump key pressed on the ground.
                s.Host.KeyUp(KeyCode.X);
                Assert.True(s.Game.RunUntil(() => s.Game.Bottle.State == BottleState.Idle), "the bottle never came to rest");
                s.Host.Step(10);
                Pause(s);
                s.Host.KeyDown(KeyCode.Z);
                s.Host.Step(10);
                Resume(s);
                s.Host.Step(5);
                s.Host.KeyUp(KeyCode.Z);
                s.Host.Step(5);
            }
        },
        {
            "X let go, pressed again behind the pause, released after it", s =>
            {
                // Three steps with the key up give the game time to see the release, so the press
                // behind the pause counts as a new one.
                s.Host.KeyUp(KeyCode.X);
                s.Host.Step(3);
                Pause(s);
                s.Host.KeyDown(KeyCode.X);
                s.Host.Step(10);
                Resume(s);
                s.Host.Step(10);
                s.Host.KeyUp(KeyCode.X);
                s.Host.Step(3);
            }
        },
        {
            "the pad's trigger pressed behind a pad pause, held after it", s =>
            {
                s.Host.KeyUp(KeyCode.X);
                s.Host.Step(3);
                s.Host.TapPad(PadButton.Start);
                Assert.True(s.Shell.IsPaused);
                // The pad pause is left with A, and the trigger stays down for twenty frames of
                // play after it, so the flight starts from a press made behind the menu.
                s.Host.PadDown(PadButton.LeftTrigger);
                s.Host.Step(10);
                s.Host.TapPad(PadButton.A);
                s.Host.Step(20);
                s.Host.PadUp(PadButton.LeftTrigger);
            }
        },
        {
            "M (mute) tapped in flight", s =>
            {
                // M belongs to the shell but opens no menu, so this case covers a shell key in the
                // middle of play with no pause around it.
                s.Host.Tap(KeyCode.M);
                s.Host.Step(10);
            }
        },
    };

    [Theory]
    [MemberData(nameof(MidFlight))]
    public void AnAttemptWithInputChangedBehindTheShell_ReplaysToTheSameEndState(string how, Action<ShellSession> midFlight)
    {
        using var s = new ShellSession(withRecords: true);
        var keeper = s.Records!;
        var game = s.Game;
        // The records came after the launch's room: a fresh set-up starts the attempt they follow.
        game.Screens.RestartLevel();
        Assert.True(game.RunUntil(() => game.Bottle.State == BottleState.Idle), "the bottle never came to rest");
        game.Jump();
        // X goes down only at the top of the jump, so all cases enter their action from the same
        // kind of flight.
        Assert.True(game.RunUntil(() => game.BottleBody.Velocity.Y <= 0f, 3f), "the jump never reached its top");
        s.Host.KeyDown(KeyCode.X);
        s.Host.Step(20);
        midFlight(s);
        Assert.False(s.Shell.IsPaused, how);
        // Then on with the usual two legs, from wherever the bottle came down.
        s.Host.KeyUp(KeyCode.X);
        // The cases end with different keys held, so both fly inputs are let go here. Without this
        // a held one would carry on into the legs below.
        s.Host.PadUp(PadButton.LeftTrigger);
        // The first leg is needed only if the bottle came down short of 5.8. A case that flew
        // further goes straight to the finish leg.
        if (game.BottleX < 5.8f)
        {
            game.JumpAndFlyTo(5.8f);
        }
        game.JumpAndFlyTo(Records.RecordsGame.LevelOneFinishX - 1.3f);
        Assert.True(game.RunUntil(() => game.Screen == UIStates.Win, 10f), $"{how}: level 1 was not won");
        // The recorded end state is read before the replay starts, so the comparison below uses
        // the value from the live attempt.
        var recorded = keeper.LastAttempt!.EndState;

        Assert.True(keeper.Watch(keeper.LastAttempt));
        Assert.True(game.RunUntil(() => !keeper.IsWatching, 60f), $"{how}: the replay never ended");
        // The end state is checked in the keeper and then in the log, so a replay that ends
        // differently, or reports it differently, fails.
        Assert.Equal(recorded, keeper.LastPlaybackEnd);
        Assert.True(game.Log.Contains(LogLevel.Info, "Replay ended as recorded: " + recorded), how);
    }
}
