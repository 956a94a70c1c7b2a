/*
 * Starts the program from its command line and turns the result into an exit code. Main picks one
 * job, trying them in a fixed order: playtest, help, report, editor, and play last. Play goes
 * through Run, which builds the engine context and hands it to RunHeadless or RunWindow. Both
 * check the content, load the scene, put a desktop shell on the host and attach analytics, then
 * close the analytics store on the way out, even after an exception. Bad arguments or an
 * unreadable input script give 2, and damaged content gives 1.
 */
using Fizzbound.Analytics;
using Fizzbound.Editor;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Audio;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Rendering;
using Fizzbound.Shell;
using MyGame;

namespace Fizzbound;

public static class Program
{
    public const string ReportUsage = "  --report FILE       write the analytics report (FILE.html, or - for text) and exit";

    public static int Main(string[] args)
    {
        // Tested before any parsing: the playtest command gets the whole argument list, with words
        // the launch options might refuse.
        if (args.Contains("--playtest"))
        {
            return Fizzbound.Playtest.PlaytestCommand.Run(args, Console.Out, Console.Error);
        }
        LaunchOptions options;
        string? report;
        bool editor;
        string? editorLevel;
        string? editorScript;
        try
        {
            (editor, editorLevel, editorScript, args) = EditorLaunch.Take(args);
            (report, args) = TakeReport(args);
            // Parsed last, from what the editor and report steps left over, so their arguments do
            // not reach LaunchOptions.
            options = LaunchOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Fizzbound: {e.Message}");
            Console.Error.WriteLine(LaunchOptions.UsageFor(GameAssembly.Identity));
            Console.Error.WriteLine(ReportUsage);
            Console.Error.WriteLine(EditorLaunch.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.UsageFor(GameAssembly.Identity));
            Console.WriteLine(ReportUsage);
            Console.WriteLine(EditorLaunch.Usage);
            Console.WriteLine(Fizzbound.Playtest.PlaytestCommand.Usage);
            return 0;
        }
        if (report != null)
        {
            // The report reads the data folder that a game started with the same options would
            // use, so --report can be combined with a data folder option.
            return AnalyticsLaunch.Report(AppServices.ResolveDataPath(options.DataDir, GameAssembly.Identity), report, Console.Out, Console.Error);
        }
        if (editor)
        {
            // Half the processors work on a proof, but at least one: on a single core 1 / 2 gives
            // 0, which Math.Max lifts to 1.
            return EditorLaunch.Run(options, editorLevel, editorScript, new PlaytestProver(Math.Max(1, Environment.ProcessorCount / 2)), Console.Out, Console.Error);
        }
        return Run(options);
    }

    /// <summary>Takes "--report FILE" out of the arguments: the report is a verb of its own, not a way to play.</summary>
    internal static (string? Report, string[] Others) TakeReport(string[] args)
    {
        // With the arguments a, --report, out.html, b the index is 1, so the result is out.html
        // and the others are a and b. Only the first --report is taken out.
        var i = Array.IndexOf(args, "--report");
        if (i < 0)
        {
            return (null, args);
        }
        // With --report as the last word there is no name to take. The exception is caught in
        // Main, which prints the usage and returns 2.
        if (i + 1 >= args.Length)
        {
            throw new ArgumentException("--report needs a file name (FILE.html, or - for text)");
        }
        return (args[i + 1], [.. args[..i], .. args[(i + 2)..]]);
    }

    public static int Run(LaunchOptions options)
    {
        // The script is parsed before the context exists, so a mistake in it ends the launch
        // before a window opens or a log file is written.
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
        // Development features (the developer panel and tuning) come only with --dev, in any build.
        var context = Bootstrap.CreateContext(options, developmentBuild: false, [GameAssembly.Assembly], writeLogFile: true, audio: audio, console: Console.Out, identity: GameAssembly.Identity);
        if (options.Headless)
        {
            // Damaged content is caught here only for the headless run. RunWindow catches it
            // itself, since it needs its open window to show the error.
            try
            {
                return RunHeadless(context, options, script);
            }
            catch (ContentException e)
            {
                context.Log.Error($"Bad content: {e.Message}");
                return 1;
            }
        }
        return RunWindow(context, options, script);
    }

    private static int RunHeadless(EngineContext context, LaunchOptions options, List<ScriptedEvent>? script)
    {
        context.Assets.CheckAll();
        using var host = new HeadlessHost(context) { HashEvery = options.HashEvery };
        var scene = host.LoadScene(options.Scene);
        // Read-only, so a headless run leaves the player's settings as they are. With a script the
        // default keys apply, because the script's key presses must mean the same whatever the
        // player has rebound.
        using var shell = new DesktopShell(host, new SettingsStore(context.App.PersistentDataPath, context.Log)) { UseDefaultBindings = script != null, ReadOnly = true };
        var playerSettings = shell.Settings;
        // The lambda reads the setting each time it is called, so it follows a change made to this
        // settings object during the run.
        var store = AnalyticsLaunch.Attach(scene, context, () => playerSettings.Analytics);
        try
        {
            if (script != null)
            {
                host.AddScript(script);
            }
            // Without a frame count 600 frames are run. The count is capped before the cast, so a
            // larger one cannot wrap to a negative int.
            host.Step((int)Math.Min(options.Frames ?? 600, int.MaxValue));
            context.Log.Info($"Ran {host.Frame} frames headless");
            return 0;
        }
        finally
        {
            // Runs before the using declarations dispose the shell and then the host, so the store
            // closes while both still exist.
            AnalyticsLaunch.Close(store, context.Log);
        }
    }

    private static int RunWindow(EngineContext context, LaunchOptions options, List<ScriptedEvent>? script)
    {
        var settings = new SettingsStore(context.App.PersistentDataPath, context.Log);
        // True only when a person is playing: neither a script nor a screenshot was asked for.
        var played = script == null && options.ScreenshotFile == null;
        // Vsync is needed to create the window, so the settings are loaded here, ahead of the
        // shell that otherwise looks after them.
        using var host = new WindowHost(context, new RaylibRenderer(), options.WindowWidth, options.WindowHeight, vsync: settings.Load().Vsync) { HashEvery = options.HashEvery, Uncapped = Environment.GetEnvironmentVariable("FIZZBOUND_UNCAPPED") == "1" };
        AnalyticsStore? store = null;
        DesktopShell? shell = null;
        try
        {
            // Checked after the window is made and inside the try, so that a content error has a
            // window to be shown in.
            context.Assets.CheckAll();
            var scene = host.LoadScene(options.Scene);
            // A scripted or pictured run plays with the default keys, keeps the size it was given and writes no settings.
            shell = new DesktopShell(host, settings, host) { UseDefaultBindings = !played, ReadOnly = !played };
            var playerSettings = shell.Settings;
            store = AnalyticsLaunch.Attach(scene, context, () => playerSettings.Analytics);
            // A size given on the command line wins over the stored window settings.
            if (played && !options.SizeGiven)
            {
                shell.ApplyWindowSettings();
            }
            if (script != null)
            {
                host.AddScript(script);
            }
            if (options.ScreenshotFile != null)
            {
                host.Run(options.Frames ?? 60, options.ScreenshotFile);
                // The exit code tells a calling script whether the picture is there.
                return File.Exists(options.ScreenshotFile) ? 0 : 1;
            }
            host.Run(options.Frames);
            return 0;
        }
        catch (ContentException e)
        {
            context.Log.Error($"Bad content: {e.Message}");
            // The player sees why the game did not start, not just a window that vanished.
            host.ShowError("Fizzbound cannot start: a content file is damaged", $"{e.File}\nat {e.JsonPath}\n{e.Problem}", options.Frames, options.ScreenshotFile);
            return 1;
        }
        finally
        {
            // The shell is still null if the content check or scene load threw. The host goes
            // last, when its using declaration ends.
            shell?.Dispose();
            AnalyticsLaunch.Close(store, context.Log);
        }
    }
}
