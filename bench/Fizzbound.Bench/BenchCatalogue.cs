namespace Fizzbound.Bench;

/// <summary>Every benchmark, by name.</summary>
public static class BenchCatalogue
{
    public static void RegisterAll()
    {
        BenchRunner.Register("frame: 1000 updating objects", () => new FrameBench());
        BenchRunner.Register("draw list: demo room", () => new DrawListBench());
    }
}
