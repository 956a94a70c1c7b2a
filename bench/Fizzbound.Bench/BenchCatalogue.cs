/*
 * Fills BenchRunner's list with named factories, so a case object is built only when the runner
 * picks it. The name is also the key: the runner starts a child process for a case and passes the
 * name, which the child matches exactly, so names must stay unique. RegisterAll appends without
 * checking, and a second call would list every case twice.
 */
namespace Fizzbound.Bench;

/// <summary>Every benchmark, by name.</summary>
public static class BenchCatalogue
{
    public static void RegisterAll()
    {
        BenchRunner.Register("frame: 1000 updating objects", () => new FrameBench());
        BenchRunner.Register("tweens: 1000 running, one frame", () => new TweenBench());
        BenchRunner.Register("ui: uitest screen, pointer held", () => new UiBench());
        BenchRunner.Register("physics: one step of a room", () => new PhysicsStepBench());
        BenchRunner.Register("draw list: demo room", () => new DrawListBench());
        BenchRunner.Register("game: level 1 frame, bottle resting", () => new GameFrameBench(1, flying: false));
        BenchRunner.Register("game: level 1 frame, bottle flying", () => new GameFrameBench(1, flying: true));
        BenchRunner.Register("game: level 1 frame, bottle hopping", () => new HoppingBench());
        BenchRunner.Register("game: level 3 frame + draw list, resting", () => new GameFrameBench(3, flying: false, drawList: true));
        BenchRunner.Register("game: level 3 frame + draw list, flying", () => new GameFrameBench(3, flying: true, drawList: true));
        BenchRunner.Register("game: 10-piece room frame + draw list", () => new GameFrameBench(4, flying: false, drawList: true, pieces: 10));
        BenchRunner.Register("game: 200-piece room frame + draw list", () => new GameFrameBench(4, flying: false, drawList: true, pieces: 200));

        // Building a room may allocate, so these cases report their bytes without counting as
        // steady-state failures.
        var setup = new BenchOptions(SteadyState: false);
        for (var level = 1; level <= 3; level++)
        {
            // A for loop has one variable shared by all its lambdas; without this copy each
            // factory would see level 4 once the loop ended.
            var l = level;
            BenchRunner.Register($"room set-up: level {l}", () => new RoomSetupBench(l), setup);
        }
        BenchRunner.Register("room set-up: 10-piece generated room", () => new RoomSetupBench(4, pieces: 10), setup);
        BenchRunner.Register("room set-up: 200-piece generated room", () => new RoomSetupBench(4, pieces: 200), setup);
        // No warm-up and a fixed run count, so the measured runs start with the session's first
        // room.
        BenchRunner.Register("session: 1,000 rooms (per room)", () => new SessionBench(),
            new BenchOptions(SteadyState: false, Warmup: false, Runs: SessionBench.Rooms));
    }
}
