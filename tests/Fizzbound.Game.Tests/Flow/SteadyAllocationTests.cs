using System.Numerics;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Physics;
using Fizzbound.Engine.Scenes;
using MyGame;
using MyUIModule.UI.StateMachine;
using Xunit.Abstractions;

namespace Fizzbound.Game.Tests.Flow;

/// <summary>
/// Steady play allocates nothing on the game's thread once the moves have been seen: the same
/// moves are played a few times to warm up, the room set up again after each, and the play that
/// follows is measured.
/// Setting the room up may allocate; it is outside the measured frames. Analytics is switched
/// off, since its event texts may allocate. The log is written out as the game writes its log
/// file, so a line in play counts.
/// </summary>
public sealed class SteadyAllocationTests(ITestOutputHelper output)
{
    // Level 1's opening, in frames from the room's first: what is pressed, and how long the phase runs.
    private static readonly (string Phase, KeyCode Key, bool Down, int Frames)[] Moves =
    [
        // The first tap starts the room (its analytics event may allocate) and hops; not measured.
        (Start, KeyCode.Z, true, 1),
        (Start, KeyCode.Z, false, 60),
        ("jump", KeyCode.Z, true, 1),
        ("jump", KeyCode.Z, false, 24),
        ("double jump and the first hoop", KeyCode.Z, true, 1),
        ("double jump and the first hoop", KeyCode.Z, false, 34),
        ("flight start", KeyCode.X, true, 10),
        ("flight, hoop and coins", KeyCode.X, true, 130),
        ("flight stop and landing", KeyCode.X, false, 120),
    ];

    private const string Start = "start";

    // The first play of a session differs from later ones (the tutorial), and texts made from
    // counts are made the first time each count comes up.
    private const int WarmUpPlays = 2;

    // The physics library keeps pools of its own that fill over the first rooms, as many as the
    // most it has needed at once; how soon depends on what the process ran before (a landing
    // after a flight took 160 B as late as the fourth play). So up to this many plays are
    // measured and one must allocate nothing at all: something made on every move shows in
    // every play.
    private const int MeasuredPlays = 6;

    [Fact]
    public void The_opening_of_level_one_allocates_nothing_once_warm()
    {
        using var session = new GameSession(captureLog: false);
        session.World.Scene.Find("Analytics")!.SetActive(false);
        WriteLogAsTheGameDoes(session);
        for (var i = 0; i < WarmUpPlays; i++)
        {
            Play(session, measure: null);
            session.LevelManager.InitiateLevelScreen();
            session.Host.Step();
        }

        var bytes = new Dictionary<string, long>();
        for (var play = 0; play < MeasuredPlays; play++)
        {
            bytes.Clear();
            Play(session, bytes);
            output.WriteLine($"play {WarmUpPlays + play + 1}: " + string.Join(", ", bytes.Select(p => $"{p.Key} {p.Value} B")));
            if (bytes.Values.All(b => b == 0))
            {
                return;
            }
            session.LevelManager.InitiateLevelScreen();
            session.Host.Step();
        }
        Assert.All(bytes, p => Assert.True(p.Value == 0, $"{p.Key} allocated {p.Value} B"));
    }

    private static void Play(GameSession session, Dictionary<string, long>? measure)
    {
        var host = session.Host;
        foreach (var (phase, key, down, frames) in Moves)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (down)
            {
                host.KeyDown(key);
            }
            else
            {
                host.KeyUp(key);
            }
            host.Step(frames);
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (measure != null && phase != Start)
            {
                measure[phase] = measure.GetValueOrDefault(phase) + spent;
            }
        }
    }

    // Events played three times in one session, the room set up again between plays; the third
    // is measured, from the move that sets the event off until things have settled.
    public static TheoryData<string> Events => ["glass smash", "vase break"];

    [Theory]
    [MemberData(nameof(Events))]
    public void An_event_allocates_nothing_once_warm(string name)
    {
        using var session = new GameSession(savedLevel: name == "glass smash" ? 2 : 1, captureLog: false);
        session.World.Scene.Find("Analytics")!.SetActive(false);
        WriteLogAsTheGameDoes(session);
        var host = session.Host;
        // Made once: the waits' conditions are not part of what is measured.
        // Level 1's tutorial hints freeze time until answered; they are answered here.
        Func<bool> resting = () =>
        {
            if (session.LevelManager.IsGamePaused)
            {
                session.LevelManager.UnpauseGame();
            }
            return session.Bottle.State == BottleState.Idle;
        };
        Func<bool> atTop = () => session.BottleBody.Velocity.Y <= 0f;
        Func<bool> pastWall = () => session.BottleX >= 13.5f || session.Bottle.GetFuel() <= 0f;
        Func<bool> nearFinish = () => session.BottleX >= LevelOneFinishX - 1.3f || session.Bottle.GetFuel() <= 0f;
        Func<bool> won = () => session.Screen == UIStates.Win;
        GameObject? vase = null;
        Func<bool> vaseBroken = () => !vase!.ActiveSelf;
        long spent = 0;
        for (var play = 0; play < 3; play++)
        {
            if (play > 0)
            {
                if (name == "win")
                {
                    session.LevelManager.SwitchToLevel(1);
                    host.Step();
                    session.LevelManager.InitiateLevelScreen();
                }
                else
                {
                    session.LevelManager.RestartRoom();
                }
                host.Step();
            }
            // The first tap starts the room; then the bottle settles.
            session.Jump();
            Assert.True(host.RunUntil(resting, 600));
            host.Step(10);

            long before;
            switch (name)
            {
                case "glass smash":
                    before = GC.GetAllocatedBytesForCurrentThread();
                    session.Jump();
                    Assert.True(host.RunUntil(atTop, 180));
                    host.KeyDown(KeyCode.X);
                    Assert.True(host.RunUntil(pastWall, 600));
                    host.KeyUp(KeyCode.X);
                    host.Step(120);
                    spent = GC.GetAllocatedBytesForCurrentThread() - before;
                    Assert.False(session.RoomPart("GlassWall").ActiveSelf, "the wall was not smashed");
                    break;
                case "vase break":
                    // Knocked off its crate, the vase breaks on the floor.
                    vase = session.RoomPart("Vase");
                    var body = vase.GetComponent<RigidBody>()!;
                    before = GC.GetAllocatedBytesForCurrentThread();
                    body.Velocity = new Vector3(2f, 1.5f, 0f);
                    Assert.True(host.RunUntil(vaseBroken, 180), "the vase never broke");
                    host.Step(120);
                    spent = GC.GetAllocatedBytesForCurrentThread() - before;
                    break;
                default:
                    // A hop and a flight to the finish box; measured from the landing short of it.
                    session.Jump();
                    Assert.True(host.RunUntil(atTop, 180));
                    host.KeyDown(KeyCode.X);
                    Assert.True(host.RunUntil(nearFinish, 900));
                    host.KeyUp(KeyCode.X);
                    before = GC.GetAllocatedBytesForCurrentThread();
                    Assert.True(host.RunUntil(won, 300), "no win");
                    host.Step(120);
                    spent = GC.GetAllocatedBytesForCurrentThread() - before;
                    break;
            }
        }
        output.WriteLine($"{name}: {spent} B");
        Assert.Equal(0, spent);
    }

    [Fact]
    public void The_win_allocates_nothing_once_warm() => An_event_allocates_nothing_once_warm("win");

    private const float LevelOneFinishX = 12f;

    // Lines go out as they do to the player's log file, through a writer that keeps nothing.
    private static void WriteLogAsTheGameDoes(GameSession session) =>
        session.Log.AddSink(GameLog.WriterSink(new StreamWriter(Stream.Null) { AutoFlush = false }));
}
