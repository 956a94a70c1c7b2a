/*
 * Plays one scripted session three times and compares the state hashes logged along the way.
 * Script builds the input lines once; PlayHere runs them on a headless host in this process, and
 * StartChild hands the same lines to the built executable through a file. The runs share the save
 * text, seed, frame count and hash interval, so a change to one of these constants reaches both
 * sides. The child works in a data directory of its own, and its hashes are read back from the log
 * file there after it exits.
 */
using System.Diagnostics;
using Fizzbound.Engine.Hosting;
using MyGame;

namespace Fizzbound.Game.Tests.Flow;

/// <summary>
/// A long session through many generated rooms repeats bit for bit: twice in this process
/// and once more in a fresh process of the built game, compared by the state hash that
/// `--hash-every` logs.
/// </summary>
public sealed class LongSessionDeterminismTests
{
    /// <summary>
    /// Kept a whole multiple of HashEvery: 30,000 / 600 gives the 50 hash lines the test expects
    /// from a run.
    /// </summary>
    private const int Frames = 30_000;
    private const int HashEvery = 600;
    private const int Seed = 3;
    private const string SaveFile = """{"Level":16}"""; // past the designed levels: generated rooms
    private const string HashLine = "State hash at frame ";

    /// <summary>Jumps, flights of changing length, now and then a double tap and Enter to go on from a result screen.</summary>
    private static List<string> Script()
    {
        var lines = new List<string>();
        var frame = 30;
        // The last round starts before frame 29,800 and its latest key release comes at most 140
        // frames later, so no key is left down when the session ends.
        for (var i = 0; frame < Frames - 200; i++)
        {
            // The product is taken before the remainder, so the hold runs from 20 to 89 frames:
            // 20, 57, 24 for the first three rounds.
            var hold = 20 + i * 37 % 70;
            lines.Add($"{frame} key Z down");
            lines.Add($"{frame + 2} key Z up");
            lines.Add($"{frame + 20} key X down");
            lines.Add($"{frame + 20 + hold} key X up");
            // The second tap comes ten frames after X is released, which was at hold + 20.
            if (i % 3 == 1)
            {
                lines.Add($"{frame + hold + 30} key Z down");
                lines.Add($"{frame + hold + 32} key Z up");
            }
            if (i % 5 == 4)
            {
                lines.Add($"{frame + hold + 50} key Enter down");
                lines.Add($"{frame + hold + 51} key Enter up");
            }
            // At least 60 frames past the hold, so a round begins after the previous one's Enter
            // release at hold + 51 and the lines stay in frame order. The first rounds start at
            // 30, 110 and 240.
            frame += hold + 60 + i * 13 % 30;
        }
        return lines;
    }

    private static (List<string> Hashes, int RoomsStarted) PlayHere(List<string> script)
    {
        // The events in Actions are static and outlive a host, so they are cleared before the run
        // and again in the finally block, even when the run throws.
        Actions.Reset();
        var dataDir = Directory.CreateTempSubdirectory("fizzbound-long-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dataDir, "SaveData.dat"), SaveFile);
            var context = Bootstrap.CreateContext(new LaunchOptions { DataDir = dataDir, Seed = Seed }, false, [GameAssembly.Assembly], writeLogFile: false);
            // Capture starts before the scene loads, so the messages of the first room are among
            // the entries searched below.
            context.Log.StartCapture();
            using var host = new HeadlessHost(context) { HashEvery = HashEvery };
            host.LoadScene("Game");
            host.AddScript(ScriptedInput.Parse(script));
            host.Step(Frames);
            var messages = context.Log.Entries.Select(e => e.Message).ToList();
            return (messages.Where(m => m.StartsWith(HashLine, StringComparison.Ordinal)).ToList(),
                messages.Count(m => m.StartsWith("Analytics: level start", StringComparison.Ordinal)));
        }
        finally
        {
            Actions.Reset();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static Process StartChild(List<string> script, string dir)
    {
        File.WriteAllText(Path.Combine(dir, "SaveData.dat"), SaveFile);
        var scriptFile = Path.Combine(dir, "session.txt");
        File.WriteAllLines(scriptFile, script);
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Fizzbound.exe" : "Fizzbound");
        var start = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // These must match what PlayHere sets up, or the hashes differ for reasons other than
        // determinism. ArgumentList does the quoting, so paths with spaces arrive whole.
        foreach (var a in new[] { "--headless", "--frames", $"{Frames}", "--seed", $"{Seed}", "--input", scriptFile, "--data-dir", dir, "--hash-every", $"{HashEvery}", "--content", Fizzbound.Engine.Assets.AssetDatabase.FindContentRoot() })
        {
            start.ArgumentList.Add(a);
        }
        return Process.Start(start)!;
    }

    [Fact]
    public async Task LongSession_GivesTheSameHashes_TwiceHere_AndInAFreshProcess()
    {
        var script = Script();
        var childDir = Directory.CreateTempSubdirectory("fizzbound-long-child-").FullName;
        try
        {
            // The fresh process plays alongside the two runs here.
            using var child = StartChild(script, childDir);
            // Both streams are drained from the start: a child that fills a redirected pipe nobody
            // reads would block and never exit.
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();

            var (first, rooms) = PlayHere(script);
            var (second, _) = PlayHere(script);

            // A child that hangs makes the wait throw after two minutes, which fails the test
            // instead of stalling the whole run.
            using (var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2)))
            {
                await child.WaitForExitAsync(timeout.Token);
            }
            Assert.True(child.ExitCode == 0, $"the child process failed: {await errors}{await output}");
            // The log file puts "[Info] " before the message while captured entries hold the bare
            // message, so the prefix is cut before the lists are compared.
            var fromChild = File.ReadAllLines(Path.Combine(childDir, Bootstrap.LogFileName))
                .Select(l => l.StartsWith("[Info] ", StringComparison.Ordinal) ? l["[Info] ".Length..] : l)
                .Where(l => l.StartsWith(HashLine, StringComparison.Ordinal))
                .ToList();

            Assert.True(rooms >= 5, $"the session played only {rooms} rooms");
            // Two empty lists would compare equal, so the count has to be checked before the
            // comparisons mean anything.
            Assert.Equal(Frames / HashEvery, first.Count);
            Assert.Equal(first, second);
            Assert.Equal(first, fromChild);
        }
        finally
        {
            Directory.Delete(childDir, recursive: true);
        }
    }
}
