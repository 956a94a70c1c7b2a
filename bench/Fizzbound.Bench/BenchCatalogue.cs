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
        BenchRunner.Register("game: level 1 frame, bottle resting", () => new GameFrameBench(flying: false));
        BenchRunner.Register("game: level 1 frame, bottle flying", () => new GameFrameBench(flying: true));
        BenchRunner.Register("game: level 3 frame, bottle resting", () => new GameFrameBench(flying: false, level: 3));
        BenchRunner.Register("game: level 3 frame, bottle flying", () => new GameFrameBench(flying: true, level: 3));
    }
}
