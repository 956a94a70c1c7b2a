namespace Fizzbound.Playtest;

/// <summary>A state the solver reached from which no move it tried changed anything.</summary>
public sealed record SoftLock(int Frame, float Progress, float BottleX, float BottleY, IReadOnlyList<Input> Script);

/// <summary>What the solver found for one room.</summary>
public sealed record SolveResult(Room Room, bool Won, IReadOnlyList<Input> Script, int Frames, float FuelLeft, float BestProgress, IReadOnlyList<SoftLock> SoftLocks, int Runs, long FramesSimulated, string RoomCode);

/// <summary>Solver settings; the defaults are what the command line uses.</summary>
public sealed record SolverOptions
{
    /// <summary>Prefixes kept after each leg when the greedy search (one prefix) did not win.</summary>
    public int Beam { get; init; } = 3;

    /// <summary>Legs played before the solver gives up.</summary>
    public int MaxLegs { get; init; } = 24;

    /// <summary>Frames a leg may last after its last move before the solver stops watching it.</summary>
    public int LegSettle { get; init; } = 240;

    /// <summary>A room not won by this frame counts as unwinnable.</summary>
    public int MaxFrames { get; init; } = 60 * 90;

    /// <summary>Progress (fraction of the room) a leg must change for its start not to count as stuck.</summary>
    public float StuckProgress { get; init; } = 0.002f;

    /// <summary>Worker threads, each with a game of its own.</summary>
    public int Jobs { get; init; } = Environment.ProcessorCount;
}

/// <summary>
/// Finds a winning input script by playing the real game. The search goes leg by leg: from
/// a committed prefix (the moves so far, ending with the bottle at rest), every candidate leg
/// (a jump, a double jump, a flight of some length, combinations, each at decision points a
/// few frames apart) is played from the very start of the room, and the best few prefixes
/// by progress and fuel are kept. A prefix from which no leg changes the progress, wins or
/// fails is a soft-lock.
/// </summary>
public sealed class Solver(SolverOptions options)
{
    /// <summary>Decision points lie this many frames apart.</summary>
    public const int Step = 4;

    private sealed record Node(List<Input> Script, int Frame, float Progress, float Fuel, float X, float Y);

    private sealed record Trial(Node From, List<Input> Script, Outcome Outcome, int Frame, float Progress, float Fuel, float X, float Y);

    public SolverOptions Options => options;

    /// <summary>The candidate legs, as moves relative to the leg's first frame.</summary>
    public static IReadOnlyList<Input[]> Legs { get; } = BuildLegs();

    private static Input[][] BuildLegs()
    {
        var legs = new List<Input[]>
        {
            new[] { new Input(0, Move.Jump) },
        };
        foreach (var second in new[] { 10, 20 })
        {
            legs.Add([new Input(0, Move.Jump), new Input(second, Move.Jump)]);
        }
        foreach (var (on, hold) in new[] { (8, 24), (8, 40), (8, 60), (8, 88), (8, 120), (8, 400), (20, 12), (20, 40), (20, 88), (20, 160) })
        {
            legs.Add([new Input(0, Move.Jump), new Input(on, Move.FlyOn), new Input(on + hold, Move.FlyOff)]);
        }
        // A double jump, then a flight from the top of it.
        foreach (var hold in new[] { 60, 400 })
        {
            legs.Add([new Input(0, Move.Jump), new Input(16, Move.Jump), new Input(28, Move.FlyOn), new Input(28 + hold, Move.FlyOff)]);
        }
        // A flight, a fall, then a double jump at the end of it.
        foreach (var hold in new[] { 40, 88 })
        {
            legs.Add([new Input(0, Move.Jump), new Input(12, Move.FlyOn), new Input(12 + hold, Move.FlyOff), new Input(12 + hold + 8, Move.Jump)]);
        }
        return [.. legs];
    }

    /// <summary>
    /// Solves a room: first greedily (one prefix kept, which wins most rooms at a fraction of
    /// the cost), then with the full beam if that did not win.
    /// </summary>
    public SolveResult Solve(Room room, Action<string>? progress = null)
    {
        var quick = Search(room, 1, progress);
        if (quick.Won || options.Beam <= 1)
        {
            return quick;
        }
        var wide = Search(room, options.Beam, progress);
        var locks = quick.SoftLocks.Concat(wide.SoftLocks).GroupBy(s => ((int)MathF.Round(s.BottleX * 10f), (int)MathF.Round(s.BottleY * 10f))).Select(g => g.First()).ToList();
        return wide with { SoftLocks = locks, Runs = quick.Runs + wide.Runs, FramesSimulated = quick.FramesSimulated + wide.FramesSimulated };
    }

    private SolveResult Search(Room room, int beamWidth, Action<string>? progress)
    {
        long frames = 0;
        var runs = 0;
        var softLocks = new List<SoftLock>();
        var start = new Node([], WaitForStart(room, ref frames, ref runs, out var code), 0f, 1f, 0f, 0f);
        var beam = new List<Node> { start };
        var seen = new HashSet<(int, int, int)>();
        Trial? best = null;
        for (var leg = 0; leg < options.MaxLegs && beam.Count > 0; leg++)
        {
            var jobs = new List<(Node, List<Input>)>();
            foreach (var node in beam)
            {
                foreach (var l in Legs)
                {
                    var script = new List<Input>(node.Script);
                    script.AddRange(l.Select(i => i with { Frame = node.Frame + 1 + i.Frame }));
                    jobs.Add((node, script));
                }
            }
            var trials = new Trial[jobs.Count];
            Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.Jobs) }, k =>
            {
                trials[k] = PlayLeg(room, jobs[k].Item1, jobs[k].Item2);
            });
            runs += trials.Length;
            frames += trials.Sum(t => (long)t.Frame);

            var won = trials.Where(t => t.Outcome == Outcome.Won).OrderBy(t => t.Frame).ThenBy(t => t.Script.Count).FirstOrDefault();
            if (won != null)
            {
                best = won;
                break;
            }
            foreach (var node in beam)
            {
                if (IsStuck(node, trials.Where(t => t.From == node)))
                {
                    softLocks.Add(new SoftLock(node.Frame, node.Progress, node.X, node.Y, node.Script));
                }
            }
            var moving = trials
                .Where(t => t.Outcome == Outcome.Playing && t.Frame < options.MaxFrames && t.Progress > t.From.Progress + options.StuckProgress)
                .ToList();
            // The best by score, and for variety the farthest and the fullest tank as well.
            var ordered = moving.OrderByDescending(t => Score(t.Progress, t.Fuel)).ThenBy(t => t.Frame).ToList();
            var chosen = new List<Trial>();
            foreach (var t in ordered.Take(Math.Max(1, beamWidth - 2)).Concat(moving.OrderByDescending(t => t.Progress).ThenBy(t => t.Frame).Take(1)).Concat(moving.OrderByDescending(t => t.Fuel).ThenByDescending(t => t.Progress).Take(1)).Concat(ordered))
            {
                if (chosen.Count >= beamWidth)
                {
                    break;
                }
                if (seen.Add(((int)MathF.Round(t.X * 20f), (int)MathF.Round(t.Y * 20f), (int)MathF.Round(t.Fuel * 20f))))
                {
                    chosen.Add(t);
                }
            }
            var next = chosen.Select(t => new Node(t.Script, t.Frame, t.Progress, t.Fuel, t.X, t.Y)).ToList();
            progress?.Invoke($"{room.Name}: leg {leg + 1}: {trials.Count(t => t.Outcome == Outcome.Failed)} failed, {moving.Count} moved; " + string.Join(", ", next.Select(n => $"{n.Progress:F2}/{n.Fuel:F2}@{n.Frame}")));
            beam = next;
        }
        var dedup = softLocks.GroupBy(s => ((int)MathF.Round(s.BottleX * 10f), (int)MathF.Round(s.BottleY * 10f))).Select(g => g.First()).ToList();
        if (best == null)
        {
            return new SolveResult(room, false, [], 0, 0f, beam.Count > 0 ? beam.Max(n => n.Progress) : 0f, dedup, runs, frames, code);
        }
        // Moves after the win change nothing: the script ends with the last one that counts.
        var winning = best.Script.Where(i => i.Frame <= best.Frame).ToList();
        if (winning.Count > 0 && winning[^1].Move == Move.FlyOn)
        {
            winning.Add(new Input(best.Frame + 1, Move.FlyOff));
        }
        return new SolveResult(room, true, winning, best.Frame, best.Fuel, 1f, dedup, runs, frames, code);
    }

    /// <summary>No leg from the prefix won, failed or moved the progress.</summary>
    private bool IsStuck(Node node, IEnumerable<Trial> legs) =>
        legs.All(t => t.Outcome == Outcome.Playing && MathF.Abs(t.Progress - node.Progress) < options.StuckProgress);

    /// <summary>
    /// Whether the bottle is trapped after a script has been played to a frame: every candidate
    /// leg is tried from there (null if the run had already ended by then).
    /// </summary>
    public bool? IsSoftLock(Room room, IReadOnlyList<Input> script, int frame)
    {
        Node node;
        using (var run = new GameRun(room, Workers.DataDir, script))
        {
            run.RunTo(frame);
            if (run.Outcome != Outcome.Playing)
            {
                return null;
            }
            node = new Node([.. script], run.Frame, run.Progress, run.Fuel, run.BottleX, run.BottleY);
        }
        var trials = new Trial[Legs.Count];
        Parallel.For(0, Legs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.Jobs) }, k =>
        {
            var leg = new List<Input>(node.Script);
            leg.AddRange(Legs[k].Select(i => i with { Frame = node.Frame + 1 + i.Frame }));
            trials[k] = PlayLeg(room, node, leg);
        });
        return IsStuck(node, trials);
    }

    /// <summary>A prefix's worth: how far along, with fuel in the tank counting for some distance still to fly.</summary>
    private static float Score(float progress, float fuel) => progress + 0.25f * fuel;

    /// <summary>The first frame the bottle stands ready to jump.</summary>
    private static int WaitForStart(Room room, ref long frames, ref int runs, out string code)
    {
        using var run = new GameRun(room, Workers.DataDir, Array.Empty<Input>());
        var settle = 0;
        while (run.Frame < 600 && settle < 3)
        {
            run.Step();
            settle = run.AtRest ? settle + 1 : 0;
        }
        frames += run.Frame;
        runs++;
        code = run.RoomCode;
        return run.Frame;
    }

    private Trial PlayLeg(Room room, Node from, List<Input> script)
    {
        using var run = new GameRun(room, Workers.DataDir, script);
        var lastMove = script[^1].Frame + 1;
        run.RunTo(lastMove);
        var settle = 0;
        var stop = Math.Min(options.MaxFrames, lastMove + options.LegSettle);
        while (run.Outcome == Outcome.Playing && run.Frame < stop && settle < 3)
        {
            run.Step();
            settle = run.AtRest ? settle + 1 : 0;
        }
        return new Trial(from, script, run.Outcome, run.Frame, run.Progress, run.Fuel, run.BottleX, run.BottleY);
    }
}

/// <summary>Each worker thread plays in a data folder of its own.</summary>
public static class Workers
{
    [ThreadStatic]
    private static string? t_dataDir;

    private static readonly string Root = Path.Combine(Path.GetTempPath(), $"fizzbound-playtest-{Environment.ProcessId}");

    // Whatever uses the workers (tests too) leaves no folders behind.
    static Workers() => AppDomain.CurrentDomain.ProcessExit += (_, _) => CleanUp();

    public static string DataDir => t_dataDir ??= Path.Combine(Root, Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Removes every worker's folder (at the end of a run).</summary>
    public static void CleanUp()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
