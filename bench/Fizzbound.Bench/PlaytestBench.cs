/*
 * Measures how long the playtester takes on the designed levels and on a batch of generated rooms.
 * After a warm-up, each level is solved several times in this process and summarised by Report;
 * the 100 rooms then go through PlaytestCommand.Play once, as a single timed batch. Bytes are
 * counted for the whole process rather than one thread, since the work is spread over jobs.
 */
using System.Diagnostics;
using Fizzbound.Playtest;

namespace Fizzbound.Bench;

/// <summary>
/// Wall time of the playtester: each designed level solved (and its difficulty measured) a few
/// times over, and 100 generated rooms from seed 1 at level 4, on the given number of workers.
/// Run with <c>--playtest [--jobs N] [--repeats R]</c>.
/// </summary>
public static class PlaytestBench
{
    public static int Run(string[] args)
    {
        var jobs = Arg(args, "--jobs", 8);
        var repeats = Arg(args, "--repeats", 5);
        var solver = new Solver(new SolverOptions { Jobs = jobs });
        var difficulty = new Difficulty(new DifficultyOptions { Jobs = jobs });
        Console.WriteLine($"playtest bench: {jobs} jobs, {Environment.ProcessorCount} cores seen");

        // Warm-up: at least three seconds of solving, so the code is compiled and the caches are full.
        var warm = Stopwatch.StartNew();
        // The clock is checked only between solves, so the warm-up overruns by up to one solve.
        while (warm.Elapsed.TotalSeconds < 3)
        {
            solver.Solve(Room.Designed(1));
        }

        for (var level = 1; level <= 3; level++)
        {
            var times = new List<double>();
            long bytes = 0;
            var won = true;
            for (var r = 0; r < repeats; r++)
            {
                var before = GC.GetTotalAllocatedBytes(precise: true);
                var clock = Stopwatch.StartNew();
                var result = solver.Solve(Room.Designed(level));
                // Difficulty is measured from a winning script, so a lost run's time covers the
                // solve alone.
                if (result.Won)
                {
                    difficulty.Measure(result.Room, result.Script, result.Frames);
                }
                times.Add(clock.Elapsed.TotalSeconds);
                // Overwritten on each repeat, so the row shows the last run's bytes, whereas one
                // loss is enough to turn won false for good.
                bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
                won &= result.Won;
            }
            Report($"designed level {level} (solve + difficulty)", times, bytes, won ? "won" : "NOT WON");
        }

        // The process id in the folder name keeps benches running at the same time apart.
        var request = new PlaytestCommand.Request([.. Enumerable.Range(1, 100).Select(s => new Room(4, s))], jobs, Path.Combine(Path.GetTempPath(), $"fizzbound-bench-{Environment.ProcessId}", "bench.json"));
        var all = Stopwatch.StartNew();
        var allBefore = GC.GetTotalAllocatedBytes(precise: true);
        var reports = PlaytestCommand.Play(request, TextWriter.Null);
        var wall = all.Elapsed.TotalSeconds;
        var allBytes = GC.GetTotalAllocatedBytes(precise: true) - allBefore;
        // Time and bytes are read before this, so clearing up is not measured.
        Workers.CleanUp();
        Directory.Delete(Path.GetDirectoryName(request.Out)!, recursive: true);
        Console.WriteLine($"{"100 generated rooms, seeds 1-100, level 4",-44} wall {wall,8:F1} s   allocated {allBytes,14} B   won {reports.Count(r => r.Solve.Won)}/100, soft-locks {reports.Sum(r => r.Solve.SoftLocks.Count)}, frames simulated {reports.Sum(r => r.Solve.FramesSimulated)} (solver only)");
        return 0;
    }

    private static void Report(string name, List<double> seconds, long bytes, string note)
    {
        seconds.Sort();
        // Nearest rank: with 5 repeats p50 is the third fastest, and p99 is the slowest, the same
        // as max.
        double At(double q) => seconds[Math.Min(seconds.Count - 1, (int)Math.Ceiling(q * seconds.Count) - 1)];
        Console.WriteLine($"{name,-44} p50 {At(0.5),6:F2} s  p99 {At(0.99),6:F2} s  max {seconds[^1],6:F2} s   allocated {bytes,14} B (last run)   {note}");
    }

    /// <summary>
    /// Falls back when the option is missing, comes last, or is not a whole number above zero:
    /// "--jobs 0" gives 8. Repeats is therefore at least 1, which Report needs to read its last
    /// element.
    /// </summary>
    private static int Arg(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0 ? n : fallback;
    }
}
