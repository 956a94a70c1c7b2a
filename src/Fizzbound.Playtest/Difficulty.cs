namespace Fizzbound.Playtest;

/// <summary>Figures of a won room's winning script, for designers.</summary>
public sealed record DifficultyFigures(int Frames, int Inputs, float FuelLeft, int TightestWindow, int TightestInput, float NoisyWinShare, int Score);

/// <summary>Settings of the difficulty measurements.</summary>
public sealed record DifficultyOptions
{
    /// <summary>How far (frames, each way) an input is moved when its window is measured.</summary>
    public int MaxShift { get; init; } = 4;

    /// <summary>Noisy replays per room.</summary>
    public int NoisyReplays { get; init; } = 16;

    /// <summary>Each input of a noisy replay moves by up to this many frames, earlier or later.</summary>
    public int Jitter { get; init; } = 3;

    public int Jobs { get; init; } = Environment.ProcessorCount;
}

/// <summary>
/// Measures how hard a won room is by replaying its winning script on the real game:
/// each input moved on its own a frame at a time until the room is lost (its timing window),
/// and the whole script replayed with every input jittered, as a human hand would.
/// </summary>
public sealed class Difficulty(DifficultyOptions options)
{
    public DifficultyOptions Options => options;

    /// <summary>Plays a script from the start; the outcome, the frame it ended on (or the last one played) and the fuel then.</summary>
    public static (Outcome Outcome, int Frame, float Fuel) Replay(Room room, IReadOnlyList<Input> script, int maxFrames)
    {
        using var run = new GameRun(room, Workers.DataDir, script);
        run.RunTo(maxFrames);
        return (run.Outcome, run.Frame, run.Fuel);
    }

    public DifficultyFigures Measure(Room room, IReadOnlyList<Input> script, int winFrame)
    {
        var limit = winFrame + 600;
        var baseline = Replay(room, script, limit);
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.Jobs) };

        // Each input's window: how many frames it may sit at (its own included) with the rest unmoved.
        var windows = new int[script.Count];
        Parallel.For(0, script.Count, parallel, i =>
        {
            var width = 1;
            foreach (var dir in new[] { -1, 1 })
            {
                for (var d = 1; d <= options.MaxShift; d++)
                {
                    var frame = script[i].Frame + dir * d;
                    if (!FitsBetween(script, i, frame))
                    {
                        break;
                    }
                    var moved = new List<Input>(script) { [i] = script[i] with { Frame = frame } };
                    if (Replay(room, moved, limit).Outcome != Outcome.Won)
                    {
                        break;
                    }
                    width++;
                }
            }
            windows[i] = width;
        });
        var tightest = script.Count == 0 ? 0 : windows.Min();
        var tightestInput = script.Count == 0 ? -1 : Array.IndexOf(windows, tightest);

        var wins = 0;
        Parallel.For(0, options.NoisyReplays, parallel, k =>
        {
            if (Replay(room, Jittered(script, room.Seed * 7919 + k), limit).Outcome == Outcome.Won)
            {
                Interlocked.Increment(ref wins);
            }
        });
        var share = options.NoisyReplays == 0 ? 1f : wins / (float)options.NoisyReplays;
        var score = Score(script.Count, baseline.Fuel, tightest, share, options.MaxShift);
        return new DifficultyFigures(baseline.Frame, script.Count, baseline.Fuel, tightest, tightestInput, share, score);
    }

    /// <summary>
    /// The summary figure, 0 (anyone wins it) to 100 (hardly anyone would): 35 points for the
    /// share of noisy replays lost, 30 for the tightest window (a window of one frame scores all
    /// 30, one as wide as the measurement reaches none), 20 for the fuel used, 15 for the inputs
    /// (20 or more score all 15).
    /// </summary>
    public static int Score(int inputs, float fuelLeft, int tightestWindow, float noisyWinShare, int maxShift)
    {
        var widest = 2 * maxShift + 1;
        var tight = widest <= 1 ? 0f : 1f - (Math.Clamp(tightestWindow, 1, widest) - 1) / (float)(widest - 1);
        var d = 0.35f * (1f - noisyWinShare) + 0.30f * tight + 0.20f * (1f - Math.Clamp(fuelLeft, 0f, 1f)) + 0.15f * Math.Min(1f, inputs / 20f);
        return (int)MathF.Round(100f * Math.Clamp(d, 0f, 1f));
    }

    /// <summary>Whether input <paramref name="i"/> may move to a frame and still keep its order, a jump's key-up frame apart.</summary>
    private static bool FitsBetween(IReadOnlyList<Input> script, int i, int frame) =>
        frame >= 1
        && (i == 0 || frame >= script[i - 1].Frame + 2)
        && (i == script.Count - 1 || frame <= script[i + 1].Frame - 2);

    /// <summary>The script with every input moved by up to the jitter, order kept.</summary>
    public List<Input> Jittered(IReadOnlyList<Input> script, int seed)
    {
        var random = new Random(seed);
        var result = new List<Input>(script.Count);
        var previous = -1;
        foreach (var input in script)
        {
            var frame = Math.Max(1, input.Frame + random.Next(-options.Jitter, options.Jitter + 1));
            if (previous >= 0 && frame < previous + 2)
            {
                frame = previous + 2;
            }
            result.Add(input with { Frame = frame });
            previous = frame;
        }
        return result;
    }
}
