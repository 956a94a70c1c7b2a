namespace Fizzbound.Engine.Hosting;

/// <summary>
/// The window's frame timings, kept in fixed buffers (the last 8192 frames): how long each
/// frame's work took (update and drawing, including any wait for the target rate) and the
/// interval raylib measured between frames. Read once, when the window closes.
/// </summary>
internal sealed class FrameTimes
{
    private const int Capacity = 8192;
    private readonly double[] _work = new double[Capacity];
    private readonly double[] _interval = new double[Capacity];
    private long _count;

    public long Count => _count;

    public void Add(double workMs, double intervalMs)
    {
        var i = (int)(_count % Capacity);
        _work[i] = workMs;
        _interval[i] = intervalMs;
        _count++;
    }

    public string Summary()
    {
        // The first frames load shaders and build the room; they say nothing about play.
        var n = (int)Math.Min(_count, Capacity);
        var skip = _count <= Capacity ? Math.Min(30, n / 2) : 0;
        var work = _work[skip..n];
        var interval = _interval[skip..n];
        Array.Sort(work);
        Array.Sort(interval);
        var fps = interval.Length > 0 && interval[interval.Length / 2] > 0 ? 1000.0 / interval[interval.Length / 2] : 0;
        return $"Frame times over {work.Length} frames: work median {P(work, 0.5):F2} ms, p99 {P(work, 0.99):F2} ms, max {P(work, 1):F2} ms; "
            + $"interval median {P(interval, 0.5):F2} ms ({fps:F1} FPS), p99 {P(interval, 0.99):F2} ms";
    }

    private static double P(double[] sorted, double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * (sorted.Length - 1)))];
}
