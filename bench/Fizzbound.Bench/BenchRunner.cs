using System.Diagnostics;

namespace Fizzbound.Bench;

/// <summary>
/// A small timing harness: warms a case up, then measures many runs of it and reports the
/// median time and the bytes allocated per run on this thread.
/// </summary>
public static class BenchRunner
{
    private static readonly List<(string Name, Func<IBenchCase> Create)> Cases = [];

    public static void Register(string name, Func<IBenchCase> create) => Cases.Add((name, create));

    public static int Run(string[] args)
    {
        BenchCatalogue.RegisterAll();
        var filter = args.Length > 0 ? args[0] : null;
        var failed = false;
        foreach (var (name, create) in Cases)
        {
            if (filter != null && !name.Contains(filter, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }
            var result = Measure(create());
            Console.WriteLine($"{name,-40} median {result.MedianMicros,10:F2} us   allocated {result.BytesPerRun,8} B/run");
            failed |= result.BytesPerRun > 0;
        }
        return failed && args.Contains("--require-zero-alloc") ? 1 : 0;
    }

    public static (double MedianMicros, long BytesPerRun) Measure(IBenchCase bench, int warmup = 300, int runs = 2000)
    {
        bench.Setup();
        for (var i = 0; i < warmup; i++)
        {
            bench.Run();
        }
        var times = new double[runs];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            bench.Run();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        (bench as IDisposable)?.Dispose();
        Array.Sort(times);
        return (times[runs / 2], allocated / runs);
    }
}

public interface IBenchCase
{
    void Setup();

    void Run();
}
