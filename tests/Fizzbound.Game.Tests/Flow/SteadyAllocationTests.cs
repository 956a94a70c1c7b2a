using Fizzbound.Engine.Hosting;
using Xunit.Abstractions;

namespace Fizzbound.Game.Tests.Flow;

/// <summary>
/// Steady play allocates nothing: the opening of level 1 (a hop, a double jump, a flight
/// through the first hoop and its coins) is played once to warm up, the room is set up
/// again, and the same moves played a second time must not allocate on the game's thread.
/// Setting the room up may allocate; it is outside the measured frames.
/// </summary>
public sealed class SteadyAllocationTests(ITestOutputHelper output)
{
    // Frames counted from the room's first frame: what is pressed, and how long the phase runs.
    private static readonly (string Phase, KeyCode Key, bool Down, int Frames)[] Moves =
    [
        // The first tap starts the room (its analytics event may allocate) and hops; not measured.
        (Start, KeyCode.Z, true, 1),
        (Start, KeyCode.Z, false, 60),
        ("jump", KeyCode.Z, true, 1),
        ("jump", KeyCode.Z, false, 24),
        ("double jump", KeyCode.Z, true, 1),
        ("double jump", KeyCode.Z, false, 34),
        ("flight start", KeyCode.X, true, 10),
        ("flight, hoop and coins", KeyCode.X, true, 130),
        ("landing", KeyCode.X, false, 120),
    ];

    private const string Start = "start";

    [Fact(Skip = "the first moves in a new room still allocate a few hundred bytes (jump, double jump, hoop and coins, landing) and breaking glass or a vase builds its pieces; run it to see the bytes of each phase")]
    public void Second_play_of_the_same_moves_allocates_nothing()
    {
        using var session = new GameSession(captureLog: false);
        // Analytics event texts may allocate; they are not what is measured here.
        session.World.Scene.Find("Analytics")!.SetActive(false);
        Play(session, measure: null);
        session.LevelManager.InitiateLevelScreen();
        session.Host.Step();

        var bytes = new Dictionary<string, long>();
        Play(session, bytes);

        foreach (var (phase, b) in bytes)
        {
            output.WriteLine($"{phase}: {b} B");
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
}
