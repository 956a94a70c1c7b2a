using System.Diagnostics;
using System.Globalization;

namespace Fizzbound.Bench;

/// <summary>How a case is measured.</summary>
/// <param name="SteadyState">A case of steady play: it must not allocate, and fails <c>--require-zero-alloc</c> if it does.</param>
/// <param name="Warmup">Whether the case warms up for the set wall-clock time first (tiered compilation needs seconds, not calls).</param>
/// <param name="Runs">A fixed number of measured runs; otherwise as many as fill the measuring time.</param>
public sealed record BenchOptions(bool SteadyState = true, bool Warmup = true, int? Runs = null);

/// <summary>What one case measured: every run timed, and the exact bytes the measured runs allocated on this thread.</summary>
public sealed record BenchResult(int Runs, double P50Micros, double P99Micros, double MaxMicros, double MeanMicros, long TotalBytes)
{
    public double BytesPerRun => Runs == 0 ? 0 : (double)TotalBytes / Runs;
}

/// <summary>
/// A small timing harness: warms a case up for a stretch of wall-clock time, then times each of
/// many runs and reports the median, the 99th percentile and the slowest run, with the exact
/// bytes the runs allocated (in total and per run, never rounded down to zero).
/// </summary>
public static class BenchRunner
{
    private static readonly List<(string Name, Func<IBenchCase> Create, BenchOptions Options)> Cases = [];

    public static void Register(string name, Func<IBenchCase> create, BenchOptions? options = null) =>
        Cases.Add((name, create, options ?? new BenchOptions()));

    public static int Run(string[] args)
    {
        BenchCatalogue.RegisterAll();
        var requireZero = false;
        var warmup = 2.0;
        var measure = 1.0;
        string? filter = null;
        string? only = null;
        var inProcess = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--require-zero-alloc":
                    requireZero = true;
                    break;
                case "--warmup" when i + 1 < args.Length:
                    warmup = double.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--measure" when i + 1 < args.Length:
                    measure = double.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--in-process":
                    inProcess = true;
                    break;
                case "--case" when i + 1 < args.Length:
                    only = args[++i];
                    break;
                case "--list":
                    foreach (var c in Cases)
                    {
                        Console.WriteLine(c.Name);
                    }
                    return 0;
                default:
                    filter = args[i];
                    break;
            }
        }

        if (only == null)
        {
            Console.WriteLine($"{"case",-52} {"runs",7} {"p50 us",10} {"p99 us",10} {"max us",10} {"total B",12} {"B/run",10}");
        }
        var allocating = new List<string>();
        foreach (var (name, create, options) in Cases)
        {
            if (only != null ? name != only : filter != null && !name.Contains(filter, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }
            if (only == null && !inProcess)
            {
                // Each case in a process of its own: no case inherits another's heap, compiled code or leftovers.
                if (RunChild(name, warmup, measure) != 0)
                {
                    allocating.Add(name);
                }
                continue;
            }
            var bench = create();
            var result = Measure(bench, options, warmup, measure);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-52} {result.Runs,7} {result.P50Micros,10:F2} {result.P99Micros,10:F2} {result.MaxMicros,10:F2} {result.TotalBytes,12} {result.BytesPerRun,10:F2}"));
            if (bench is IBenchReport report)
            {
                foreach (var line in report.Report())
                {
                    Console.WriteLine("    " + line);
                }
            }
            if (options.SteadyState && result.TotalBytes > 0)
            {
                allocating.Add(name);
                if (only != null)
                {
                    return 1;
                }
            }
            (bench as IDisposable)?.Dispose();
        }
        if (allocating.Count > 0)
        {
            Console.WriteLine("steady-state cases that allocated: " + string.Join(", ", allocating));
        }
        return requireZero && allocating.Count > 0 ? 1 : 0;
    }

    private static int RunChild(string name, double warmup, double measure)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        if (!Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals("Fizzbound.Bench", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(BenchRunner).Assembly.Location);
        }
        foreach (var a in new[] { "--case", name, "--warmup", warmup.ToString(CultureInfo.InvariantCulture), "--measure", measure.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }
        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    public static BenchResult Measure(IBenchCase bench, BenchOptions options, double warmupSeconds = 2.0, double measureSeconds = 1.0)
    {
        bench.Setup();
        var warmRuns = 0;
        var warmTime = Stopwatch.StartNew();
        if (options.Warmup)
        {
            while (warmTime.Elapsed.TotalSeconds < warmupSeconds)
            {
                bench.Run();
                warmRuns++;
            }
        }
        var runs = options.Runs ?? RunsToFill(measureSeconds, warmRuns, warmTime.Elapsed.TotalSeconds);
        var times = new double[runs];

        // Collect now, so a collection owed by set-up or warm-up does not land inside a measured run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            bench.Run();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var mean = times.Average();
        Array.Sort(times);
        return new BenchResult(runs, Percentile(times, 0.50), Percentile(times, 0.99), times[^1], mean, allocated);
    }

    private static int RunsToFill(double seconds, int warmRuns, double warmSeconds)
    {
        if (warmRuns == 0)
        {
            return 200;
        }
        var perRun = warmSeconds / warmRuns;
        return (int)Math.Clamp(seconds / perRun, 200, 200_000);
    }

    // Nearest rank on the sorted times.
    private static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}

public interface IBenchCase
{
    void Setup();

    void Run();
}

/// <summary>A case with figures of its own to print after the timings (heap, live objects, drift).</summary>
public interface IBenchReport
{
    IEnumerable<string> Report();
}
