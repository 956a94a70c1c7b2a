/*
 * Chooses the suite: "analytics" as first argument, "--playtest" anywhere, otherwise the general
 * runner.
 */
namespace Fizzbound.Bench;

public static class Program
{
    public static int Main(string[] args) => args switch
    {
        ["analytics", ..] => AnalyticsBench.Run(),
        _ when args.Contains("--playtest") => PlaytestBench.Run(args),
        _ => BenchRunner.Run(args),
    };
}
