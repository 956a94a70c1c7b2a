using Fizzbound.Analytics;
using Fizzbound.Engine.Audio;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Rendering;
using Fizzbound.Records;
using MyGame;

namespace Fizzbound;

public static class Program
{
#if DEBUG
    private const bool DebugBuild = true;
#else
    private const bool DebugBuild = false;
#endif

    public const string ReportUsage = "  --report FILE       write the analytics report (FILE.html, or - for text) and exit";

    public static int Main(string[] args)
    {
        LaunchOptions options;
        string? report;
        string? room;
        string? replay;
        try
        {
            (report, args) = TakeReport(args);
            (room, replay, args) = RecordsLaunch.TakeOptions(args);
            options = LaunchOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Fizzbound: {e.Message}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            Console.Error.WriteLine(ReportUsage);
            Console.Error.Write(RecordsLaunch.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            Console.WriteLine(ReportUsage);
            Console.Write(RecordsLaunch.Usage);
            return 0;
        }
        if (report != null)
        {
            return AnalyticsLaunch.Report(AppServices.ResolveDataPath(options.DataDir), report, Console.Out, Console.Error);
        }
        return Run(options, room, replay);
    }

    /// <summary>Takes "--report FILE" out of the arguments: the report is a verb of its own, not a way to play.</summary>
    internal static (string? Report, string[] Others) TakeReport(string[] args)
    {
        var i = Array.IndexOf(args, "--report");
        if (i < 0)
        {
            return (null, args);
        }
        if (i + 1 >= args.Length)
        {
            throw new ArgumentException("--report needs a file name (FILE.html, or - for text)");
        }
        return (args[i + 1], [.. args[..i], .. args[(i + 2)..]]);
    }

    public static int Run(LaunchOptions options, string? room = null, string? replay = null)
    {
        List<ScriptedEvent>? script = null;
        if (options.InputFile != null)
        {
            try
            {
                script = ScriptedInput.ParseFile(options.InputFile);
            }
            catch (ScriptedInputException e)
            {
                Console.Error.WriteLine($"Fizzbound: {e.Message}");
                return 2;
            }
        }
        var audio = options.Headless ? null : new RaylibAudioDevice();
        var context = Bootstrap.CreateContext(options, DebugBuild, [GameAssembly.Assembly], writeLogFile: true, audio: audio, console: Console.Out);
        try
        {
            var records = new RecordsChoice(room, replay);
            return options.Headless ? RunHeadless(context, options, script, records) : RunWindow(context, options, script, records);
        }
        catch (ContentException e)
        {
            context.Log.Error($"Bad content: {e.Message}");
            return 1;
        }
    }

    /// <summary>The room or replay the command line asked for.</summary>
    private sealed record RecordsChoice(string? Room, string? Replay);

    /// <summary>Attaches the records keeper; a bad room code or replay file is reported and nothing starts.</summary>
    private static bool AttachRecords(GameHost host, Scene scene, RecordsChoice choice, GameLog log, out RecordsKeeper? keeper)
    {
        keeper = RecordsLaunch.Attach(host, scene, choice.Room, choice.Replay, out var error);
        if (error.Length == 0)
        {
            return true;
        }
        log.Error(error);
        Console.Error.WriteLine($"Fizzbound: {error}");
        return false;
    }

    private static int RunHeadless(EngineContext context, LaunchOptions options, List<ScriptedEvent>? script, RecordsChoice records)
    {
        using var host = new HeadlessHost(context);
        var scene = host.LoadScene(options.Scene);
        if (!AttachRecords(host, scene, records, context.Log, out var keeper))
        {
            return 2;
        }
        var store = AnalyticsLaunch.Attach(scene, context);
        try
        {
            if (script != null)
            {
                host.AddScript(script);
            }
            if (options.Frames == null && keeper?.LaunchReplay is { } replay)
            {
                // A replay runs until its attempt has played out.
                host.Step(2);
                host.RunUntil(() => !keeper.IsWatching, (replay.Deltas?.Length ?? 0) + 600);
            }
            else
            {
                host.Step((int)Math.Min(options.Frames ?? 600, int.MaxValue));
            }
            context.Log.Info($"Ran {host.Frame} frames headless");
            return 0;
        }
        finally
        {
            AnalyticsLaunch.Close(store, context.Log);
        }
    }

    private static int RunWindow(EngineContext context, LaunchOptions options, List<ScriptedEvent>? script, RecordsChoice records)
    {
        using var host = new WindowHost(context, new RaylibRenderer(), options.WindowWidth, options.WindowHeight);
        var scene = host.LoadScene(options.Scene);
        if (!AttachRecords(host, scene, records, context.Log, out _))
        {
            return 2;
        }
        var store = AnalyticsLaunch.Attach(scene, context);
        try
        {
            if (script != null)
            {
                host.AddScript(script);
            }
            if (options.ScreenshotFile != null)
            {
                host.Run(options.Frames ?? 60, options.ScreenshotFile);
                return File.Exists(options.ScreenshotFile) ? 0 : 1;
            }
            host.Run(options.Frames);
            return 0;
        }
        finally
        {
            AnalyticsLaunch.Close(store, context.Log);
        }
    }
}
