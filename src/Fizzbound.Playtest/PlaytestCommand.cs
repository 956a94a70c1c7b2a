/*
 * Turns command-line arguments into a batch of rooms, has each solved by playing the game, and
 * reports the results as a console table, a JSON file and replayable scripts. Run drives it all:
 * Parse builds a Request, Play fills one RoomReport per room, and Table and the exit code are
 * worked out from that list. Play spreads the rooms over threads that share the solver, the
 * difficulty meter and the progress writer, and saves the JSON once they have finished. The
 * workers' data folders are removed after Play returns or throws, so nothing may be playing by
 * then.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Playtest;

/// <summary>What one room came to: the solver's result and, when won, its difficulty.</summary>
public sealed record RoomReport(SolveResult Solve, DifficultyFigures? Difficulty, string? ScriptFile, IReadOnlyList<string> SoftLockFiles);

/// <summary>
/// The <c>--playtest</c> verb: solves the rooms asked for, prints a table, writes the winning
/// scripts beside the JSON report and exits 1 when a room cannot be won or can trap the player.
/// </summary>
public static class PlaytestCommand
{
    public const string Usage = """
        Usage: Fizzbound --playtest ROOMS [--jobs N] [--out FILE.json]
          --level N                                one designed level (1..3), or a saved level above them
          --generated COUNT --from-seed S --at-level L
                                                   COUNT generated rooms: seeds S, S+1, ... with the save at level L (4 or more)
          --jobs N                                 worker threads (default: the number of cores)
          --out FILE.json                          the report (default: playtest.json); scripts go beside it
        """;

    public sealed record Request(List<Room> Rooms, int Jobs, string Out);

    /// <summary>
    /// Bad input of every kind leaves here as an ArgumentException, which Run turns into the usage
    /// text. The combinations are checked only after the loop, so options may come in any order,
    /// and a repeated option keeps its last value.
    /// </summary>
    public static Request Parse(IReadOnlyList<string> args)
    {
        int? level = null, count = null, fromSeed = null, atLevel = null;
        var jobs = Environment.ProcessorCount;
        var output = "playtest.json";
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Moves i onto the value, so the loop's own i++ then steps past it; a was read
            // beforehand and still names the option in the error.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value");
            // TryParse also returns false on overflow, so 99999999999 gets the same message as a
            // word or a number below min.
            int Number(int min) => int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min
                ? n
                : throw new ArgumentException($"{a} needs a whole number of {min} or more");
            switch (a)
            {
                case "--playtest":
                    break;
                case "--level":
                    level = Number(1);
                    break;
                case "--generated":
                    count = Number(1);
                    break;
                case "--from-seed":
                    fromSeed = Number(int.MinValue);
                    break;
                case "--at-level":
                    // 4 is the lowest level for which Room.IsGenerated holds.
                    atLevel = Number(4);
                    break;
                case "--jobs":
                    jobs = Number(1);
                    break;
                case "--out":
                    output = Next();
                    break;
                default:
                    throw new ArgumentException($"unknown playtest option '{a}'");
            }
        }
        if (level != null && count != null)
        {
            throw new ArgumentException("give either --level or --generated, not both");
        }
        if (level is { } l)
        {
            // A level above 3 is accepted too and gets the default seed, so --level 7 plays the
            // room named L7-s1.
            return new Request([Room.Designed(l)], jobs, output);
        }
        if (count is not { } c)
        {
            throw new ArgumentException("--playtest needs --level N or --generated COUNT --from-seed S --at-level L");
        }
        if (fromSeed is not { } s || atLevel is not { } at)
        {
            throw new ArgumentException("--generated needs --from-seed S and --at-level L");
        }
        // Seeds wrap round instead of throwing: from 2147483647, a count of 2 gives 2147483647 and
        // -2147483648. They stay distinct, which keeps the rooms' script names distinct.
        return new Request([.. Enumerable.Range(0, c).Select(k => new Room(at, unchecked(s + k)))], jobs, output);
    }

    /// <summary>
    /// Returns 2 for bad arguments, 1 when a room failed and 0 otherwise; exceptions from Play pass
    /// on to the caller.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        Request request;
        try
        {
            request = Parse(args);
        }
        catch (ArgumentException e)
        {
            errors.WriteLine($"Fizzbound: {e.Message}");
            errors.WriteLine(Usage);
            return 2;
        }
        var clock = Stopwatch.StartNew();
        List<RoomReport> reports;
        try
        {
            reports = Play(request, errors);
        }
        finally
        {
            Workers.CleanUp();
        }
        output.Write(Table(reports));
        // Counts rooms, not problems: a lost room with two soft-locks adds one here but two to the
        // soft-lock sum printed below. A won room with a soft-lock still fails.
        var fails = reports.Count(r => !r.Solve.Won || r.Solve.SoftLocks.Count > 0);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{reports.Count(r => r.Solve.Won)}/{reports.Count} won, {reports.Sum(r => r.Solve.SoftLocks.Count)} soft-locks, {clock.Elapsed.TotalSeconds:F1} s on {request.Jobs} jobs; report {request.Out}"));
        return fails > 0 ? 1 : 0;
    }

    /// <summary>Solves and measures every room and writes the report and scripts.</summary>
    public static List<RoomReport> Play(Request request, TextWriter progress)
    {
        // GetFullPath comes first because a bare name such as playtest.json has no directory part
        // of its own.
        var folder = Path.GetDirectoryName(Path.GetFullPath(request.Out))!;
        Directory.CreateDirectory(folder);
        // One room: its tries spread over the workers. Many rooms: one room per worker.
        var inner = request.Rooms.Count == 1 ? request.Jobs : 1;
        // Only one of the two levels runs wide, so with 8 jobs and many rooms there are 8 rooms of
        // one thread each rather than 8 times 8 threads.
        var solver = new Solver(new SolverOptions { Jobs = inner });
        var difficulty = new Difficulty(new DifficultyOptions { Jobs = inner });
        // Each pass writes only its own slot, so no lock is needed and the report keeps the order
        // of the request whichever room finishes first.
        var reports = new RoomReport?[request.Rooms.Count];
        var done = 0;
        var clock = Stopwatch.StartNew();
        var gate = new object();
        Parallel.For(0, request.Rooms.Count, new ParallelOptions { MaxDegreeOfParallelism = request.Rooms.Count == 1 ? 1 : request.Jobs }, k =>
        {
            var room = request.Rooms[k];
            var result = solver.Solve(room, request.Rooms.Count == 1 ? m => Report(progress, gate, m) : null);
            // Stays null for a lost room, which the table shows as dashes and the JSON as nulls.
            var figures = result.Won ? difficulty.Measure(room, result.Script, result.Frames) : null;
            string? file = null;
            if (result.Won)
            {
                file = $"{room.Name}.txt";
                WriteAtomically(Path.Combine(folder, file), Plan.ToScript(result.Script, Header(room, file, result, "wins")));
            }
            var lockFiles = new List<string>();
            foreach (var soft in result.SoftLocks)
            {
                var name = $"{room.Name}.softlock-{soft.Frame}.txt";
                WriteAtomically(Path.Combine(folder, name), Plan.ToScript(soft.Script, Header(room, name, result, $"leaves the bottle stuck from frame {soft.Frame} at x {soft.BottleX:F2}, y {soft.BottleY:F2}")));
                // Added in the order of result.SoftLocks, because Json pairs the two lists by
                // index.
                lockFiles.Add(name);
            }
            reports[k] = new RoomReport(result, figures, file, lockFiles);
            // The returned value is this room's own count; reading done afterwards could show
            // another thread's. Lines may still print out of order, since the gate is taken later.
            var n = Interlocked.Increment(ref done);
            if (request.Rooms.Count > 1)
            {
                Report(progress, gate, string.Create(CultureInfo.InvariantCulture, $"[{n}/{request.Rooms.Count}] {room.Name} {(result.Won ? "won" : "NOT WON")}, {clock.Elapsed.TotalSeconds:F0} s"));
            }
        });
        // Parallel.For throws if any room did, so every slot is filled by this point.
        var list = reports.Select(r => r!).ToList();
        // Written last, so the scripts it names are already in the folder.
        WriteAtomically(request.Out, Json(list));
        return list;
    }

    private static void Report(TextWriter progress, object gate, string message)
    {
        lock (gate)
        {
            progress.WriteLine(message);
        }
    }

    private static string Header(Room room, string file, SolveResult result, string what)
    {
        // Leaves 120 frames after the later of the win and the last soft-lock: a win at 900 with a
        // soft-lock at 1000 gives 1120. A lost room has 0 frames, so its soft-locks decide.
        var frames = Math.Max(result.Frames, result.SoftLocks.Count > 0 ? result.SoftLocks.Max(s => s.Frame) : 0) + 120;
        // Must match the save GameRun writes, or the replay would start from a different state.
        var save = "{\"Score\":0,\"Level\":" + room.Level.ToString(CultureInfo.InvariantCulture) + ",\"ChestCoins\":0}";
        var text = string.Create(CultureInfo.InvariantCulture, $"Playtest script for {room.Name}: {what}.\nReplay: write {save} to DIR/SaveData.dat, then\n  Fizzbound --headless --data-dir DIR --seed {room.Seed} --input {file} --frames {frames}");
        return result.RoomCode.Length > 0 ? text + "\nRoom codes: " + result.RoomCode : text;
    }

    public static string Table(IReadOnlyList<RoomReport> reports)
    {
        var text = new StringBuilder();
        text.AppendLine("room          won  frames  inputs  window  noisy-win  difficulty  soft-locks");
        foreach (var r in reports)
        {
            var d = r.Difficulty;
            // The widths line up with the heading above, so change both together.
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Solve.Room.Name,-12}  {(r.Solve.Won ? "yes" : "NO"),-3}  {(d?.Frames.ToString(CultureInfo.InvariantCulture) ?? "-"),6}  {(d?.Inputs.ToString(CultureInfo.InvariantCulture) ?? "-"),6}  {(d?.TightestWindow.ToString(CultureInfo.InvariantCulture) ?? "-"),6}  {(d == null ? "-" : d.NoisyWinShare.ToString("P0", CultureInfo.InvariantCulture)),9}  {(d?.Score.ToString(CultureInfo.InvariantCulture) ?? "-"),10}  {r.Solve.SoftLocks.Count,10}"));
        }
        return text.ToString();
    }

    private static string Json(IReadOnlyList<RoomReport> reports)
    {
        // The property names become the JSON keys as spelled here, so renaming one changes the
        // report's format.
        var rooms = reports.Select(r => new
        {
            room = r.Solve.Room.Name,
            level = r.Solve.Room.Level,
            seed = r.Solve.Room.Seed,
            codes = r.Solve.RoomCode,
            won = r.Solve.Won,
            bestProgress = r.Solve.BestProgress,
            script = r.ScriptFile,
            frames = r.Difficulty?.Frames,
            inputs = r.Difficulty?.Inputs,
            fuelLeft = r.Difficulty?.FuelLeft,
            tightestWindow = r.Difficulty?.TightestWindow,
            tightestInput = r.Difficulty?.TightestInput,
            noisyWinShare = r.Difficulty?.NoisyWinShare,
            difficulty = r.Difficulty?.Score,
            softLocks = r.Solve.SoftLocks.Select((s, i) => new { frame = s.Frame, progress = s.Progress, x = s.BottleX, y = s.BottleY, script = r.SoftLockFiles[i] }),
            runs = r.Solve.Runs,
            framesSimulated = r.Solve.FramesSimulated,
        });
        return JsonSerializer.Serialize(new { rooms }, Indented);
    }

    /// <summary>Written whole or not at all (see <see cref="DataFiles.WriteAtomically"/>).</summary>
    public static void WriteAtomically(string path, string text) => DataFiles.WriteAtomically(path, Encoding.UTF8.GetBytes(text));

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
}
