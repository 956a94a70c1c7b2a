/*
 * Answers whether a room can be won by letting the playtester play it, and gives the editor a path
 * to draw with the verdict. Prove names the room by level and content folder, and Solve searches
 * it for a winning script or a spot where the bottle gets stuck. Trace then replays the script
 * that was found in a fresh run, because the path is read from the replay and not from the search.
 */
using System.Globalization;
using System.Numerics;
using Fizzbound.Editor;
using Fizzbound.Playtest;

namespace Fizzbound;

/// <summary>The editor's "Prove": the playtester on the editor's copy of the content, the winning run traced for drawing.</summary>
public sealed class PlaytestProver(int jobs) : IRoomProver
{
    public Proof Prove(string contentRoot, int level) => Solve(Room.Designed(level) with { Content = Path.GetFullPath(contentRoot) });

    /// <summary>
    /// Three outcomes in order: a win, with its first soft-lock spot if there is one; no win but a
    /// soft-lock, traced to the frame where it happened; neither, with an empty path. Both kinds of
    /// failure carry difficulty 100.
    /// </summary>
    private Proof Solve(Room room)
    {
        var result = new Solver(new SolverOptions { Jobs = jobs }).Solve(room);
        if (result.Won)
        {
            var figures = new Difficulty(new DifficultyOptions { Jobs = jobs }).Measure(room, result.Script, result.Frames);
            var locks = result.SoftLocks.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"; it can also soft-lock at ({result.SoftLocks[0].BottleX:0.#}, {result.SoftLocks[0].BottleY:0.#})");
            return new Proof(true, Trace(room, result.Script, result.Frames), result.SoftLocks.Count > 0 ? new Vector2(result.SoftLocks[0].BottleX, result.SoftLocks[0].BottleY) : null, figures.Score,
                string.Create(CultureInfo.InvariantCulture, $"Winnable: won in {result.Frames} frames with {figures.Inputs} inputs, difficulty {figures.Score}/100{locks}."));
        }
        if (result.SoftLocks.Count > 0)
        {
            var s = result.SoftLocks[0];
            return new Proof(false, Trace(room, s.Script, s.Frame), new Vector2(s.BottleX, s.BottleY), 100,
                string.Create(CultureInfo.InvariantCulture, $"Not winnable: the bottle gets stuck at ({s.BottleX:0.#}, {s.BottleY:0.#}), {s.Progress:P0} of the way."));
        }
        return new Proof(false, [], null, 100, string.Create(CultureInfo.InvariantCulture, $"Not won: the playtester got {result.BestProgress:P0} of the way."));
    }

    // Where the bottle goes along a script, every few frames, up to the end of the run.
    private static List<Vector2> Trace(Room room, IReadOnlyList<Input> script, int frames)
    {
        var path = new List<Vector2>();
        using var run = new GameRun(room, Workers.DataDir, script);
        // A run that stays in play, such as one with a stuck bottle, is cut off 30 frames past the
        // given count.
        while (run.Frame <= frames + 30 && run.Outcome == Outcome.Playing)
        {
            run.Step();
            if (run.Frame % 4 == 0)
            {
                path.Add(new Vector2(run.BottleX, run.BottleY));
            }
        }
        // The end point is added whatever the frame number, so the path always holds at least one
        // point; it may repeat the last sample.
        path.Add(new Vector2(run.BottleX, run.BottleY));
        return path;
    }
}
