namespace Fizzbound.Bench;

public static class Program
{
    public static int Main(string[] args) => args.Contains("--playtest") ? PlaytestBench.Run(args) : BenchRunner.Run(args);
}
