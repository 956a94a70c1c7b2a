using Fizzbound.Engine.Audio;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Rendering;
using MyGame;

namespace Fizzbound;

public static class Program
{
#if DEBUG
    private const bool DebugBuild = true;
#else
    private const bool DebugBuild = false;
#endif

    public static int Main(string[] args)
    {
        if (args.Contains("--playtest"))
        {
            return Fizzbound.Playtest.PlaytestCommand.Run(args, Console.Out, Console.Error);
        }
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Fizzbound: {e.Message}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            Console.WriteLine(Fizzbound.Playtest.PlaytestCommand.Usage);
            return 0;
        }
        return Run(options);
    }

    public static int Run(LaunchOptions options)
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
            return options.Headless ? RunHeadless(context, options, script) : RunWindow(context, options, script);
        }
        catch (ContentException e)
        {
            context.Log.Error($"Bad content: {e.Message}");
            return 1;
        }
    }

    private static int RunHeadless(EngineContext context, LaunchOptions options, List<ScriptedEvent>? script)
    {
        using var host = new HeadlessHost(context);
        host.LoadScene(options.Scene);
        if (script != null)
        {
            host.AddScript(script);
        }
        host.Step((int)Math.Min(options.Frames ?? 600, int.MaxValue));
        context.Log.Info($"Ran {host.Frame} frames headless");
        return 0;
    }

    private static int RunWindow(EngineContext context, LaunchOptions options, List<ScriptedEvent>? script)
    {
        using var host = new WindowHost(context, new RaylibRenderer(), options.WindowWidth, options.WindowHeight);
        host.LoadScene(options.Scene);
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
}
