namespace Fizzbound.Bench;

public static class Program
{
    public static int Main(string[] args) => args is ["analytics", ..] ? AnalyticsBench.Run() : BenchRunner.Run(args);
}
