/*
 * Times the analytics store on its own and inside a headless game, printing one row a case. The
 * cases run one after another; each opens its own store or game in a new temporary folder, warms
 * up on the same work it will measure, then hands its timings to Report. The store cases flush
 * after each burst or batch, while the game cases flush only in Close, once measuring is over.
 * Actions is static, so it is reset before each game is built and again after it closes.
 */
using System.Diagnostics;
using Fizzbound.Analytics;
using Fizzbound.Engine.Hosting;
using MyGame;
using MyGame.Analytics;

namespace Fizzbound.Bench;

/// <summary>
/// What the analytics store costs: queueing one event on the frame thread, committing events
/// on the writer thread (one event a transaction, as play sends them, and in full batches),
/// and a whole game frame that sends an event, with the store on and off.
/// Each case warms up for seconds, then reports p50 / p99 / max and the exact bytes the
/// frame thread allocated.
/// </summary>
public static class AnalyticsBench
{
    private static readonly TimeSpan Warmup = TimeSpan.FromSeconds(3);
    private const int Samples = 20_000;

    /// <summary>
    /// Shared by every capture, so building the parameter array adds nothing to the measured time
    /// or bytes.
    /// </summary>
    private static readonly AnalyticsParameter[] Failed =
    [
        new("LevelName", "L1"), new("LevelFailed", 1), new("progress", "40"), new("Version", "0.1.0"), new("FailType", "F1"),
    ];

    public static int Run()
    {
        // The 9-wide headings match Report's 7-wide numbers plus "us"; change the widths together.
        Console.WriteLine($"{"case",-52} {"p50",9} {"p99",9} {"max",9}   allocated");
        CaptureCost();
        WriteCost(batch: 1);
        WriteCost(batch: 256);
        EventFrame(storeOn: false);
        EventFrame(storeOn: true);
        SteadyFrame(storeOn: false);
        SteadyFrame(storeOn: true);
        return 0;
    }

    private static AnalyticsStore OpenStore(out string dir)
    {
        dir = Directory.CreateTempSubdirectory("fizzbound-bench-store-").FullName;
        // The limit is 256 MiB (268,435,456 bytes). The result is taken as non-null, so a failed
        // open would only surface at the caller's first use.
        return AnalyticsStore.Open(dir, "0.1.0", new GameLog(), maxBytes: 256L * 1024 * 1024)!;
    }

    /// <summary>Capture on the frame thread, in bursts of 64 the writer drains between.</summary>
    private static void CaptureCost()
    {
        using var store = OpenStore(out _);
        var times = new double[Samples];
        var end = DateTime.UtcNow + Warmup;
        while (DateTime.UtcNow < end)
        {
            Burst(store, null, 0);
        }
        long bytes = 0;
        // Samples is not a multiple of 64: the last burst starts at 19,968 and only its first 32
        // timings fit the array.
        for (var i = 0; i < Samples; i += 64)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Burst(store, times, i);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Report("store: capture one event (frame thread)", times, $"{bytes} B in {Samples} events");
        if (store.Dropped > 0)
        {
            Console.WriteLine($"  ({store.Dropped} dropped)");
        }
    }

    /// <summary>
    /// Times each capture separately and leaves the flush outside those timings. A null array means
    /// warm-up: the same work, nothing recorded.
    /// </summary>
    private static void Burst(AnalyticsStore store, double[]? times, int at)
    {
        for (var k = 0; k < 64; k++)
        {
            var start = Stopwatch.GetTimestamp();
            store.Capture("level_failed", Failed);
            if (times != null && at + k < times.Length)
            {
                times[at + k] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
        }
        store.Flush(TimeSpan.FromSeconds(30));
    }

    /// <summary>Capture to commit, per event, on the writer thread.</summary>
    private static void WriteCost(int batch)
    {
        using var store = OpenStore(out _);
        // Full batches need fewer runs: 200 batches of 256 are already 51,200 events.
        var runs = batch == 1 ? 5_000 : 200;
        var times = new double[runs];
        var end = DateTime.UtcNow + Warmup;
        while (DateTime.UtcNow < end)
        {
            Commit(store, batch);
        }
        for (var i = 0; i < runs; i++)
        {
            // Each sample is a batch's mean per event, so with 256 a slow single event is averaged
            // out of p99 and max.
            times[i] = Commit(store, batch) / batch;
        }
        Report($"store: commit, per event, {batch} event{(batch == 1 ? "" : "s")} a transaction", times, "writer thread");
    }

    /// <summary>
    /// Returns the microseconds from before the first capture until the flush returns, so queueing
    /// and waiting for the writer both count.
    /// </summary>
    private static double Commit(AnalyticsStore store, int batch)
    {
        var start = Stopwatch.GetTimestamp();
        for (var k = 0; k < batch; k++)
        {
            store.Capture("level_failed", Failed);
        }
        store.Flush(TimeSpan.FromSeconds(30));
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }

    private static (HeadlessHost Host, AnalyticsStore? Store) Game(bool storeOn)
    {
        Actions.Reset();
        var data = Directory.CreateTempSubdirectory("fizzbound-bench-").FullName;
        var context = Bootstrap.CreateContext(new LaunchOptions { DataDir = data, Seed = 1 }, false, [GameAssembly.Assembly], writeLogFile: false);
        var host = new HeadlessHost(context);
        var scene = host.LoadScene("Game");
        var store = storeOn ? AnalyticsLaunch.Attach(scene, context) : null;
        var setup = scene.FindObjectOfType<AnalyticsSetup>()!;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Steps frames until the analytics set-up is ready, sleeping 1 ms between them so that
        // real time passes too. After 10 seconds it carries on regardless.
        while (!setup.IsReady && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
        host.Step(5);
        host.Tap(KeyCode.Z); // the first jump starts the level
        host.Step(60);
        return (host, store);
    }

    /// <summary>A frame of level 1 in which the game sends a level_progress event.</summary>
    private static void EventFrame(bool storeOn)
    {
        var (host, store) = Game(storeOn);
        // The delegate is looked up on each call, and with no subscriber the call does nothing. It
        // runs inside the timed part of the frame.
        Frames(host, $"game: frame sending an event, store {(storeOn ? "on" : "off")}", () => Actions.OnLevelProgress50?.Invoke());
        Close(host, store);
    }

    /// <summary>A frame of level 1 in steady play: no event, so the store should cost nothing.</summary>
    private static void SteadyFrame(bool storeOn)
    {
        var (host, store) = Game(storeOn);
        Frames(host, $"game: steady frame, store {(storeOn ? "on" : "off")}", null);
        Close(host, store);
    }

    private static void Frames(HeadlessHost host, string name, Action? beforeStep)
    {
        var end = DateTime.UtcNow + Warmup;
        while (DateTime.UtcNow < end)
        {
            beforeStep?.Invoke();
            host.Step();
        }
        // Allocated before the byte count starts, so the array itself is not charged to the
        // frames.
        var times = new double[Samples];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Samples; i++)
        {
            var start = Stopwatch.GetTimestamp();
            beforeStep?.Invoke();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Report(name, times, $"{bytes} B in {Samples} frames");
    }

    private static void Close(HeadlessHost host, AnalyticsStore? store)
    {
        if (store != null)
        {
            // Waits for queued events first, so that the written count printed next can include
            // them.
            store.Flush(TimeSpan.FromSeconds(30));
            Console.WriteLine($"  (store: {store.Written} written, {store.Dropped} dropped)");
            store.Dispose();
        }
        host.Dispose();
        Actions.Reset();
    }

    private static void Report(string name, double[] micros, string allocated)
    {
        Array.Sort(micros);
        // Needs the sorted array. The index is truncated: with 200 samples p50 reads index 100 and
        // p99 index 198; Min keeps q = 1 in range.
        double P(double q) => micros[Math.Min(micros.Length - 1, (int)(q * micros.Length))];
        Console.WriteLine($"{name,-52} {P(0.5),7:F2}us {P(0.99),7:F2}us {micros[^1],7:F1}us   {allocated}");
    }
}
