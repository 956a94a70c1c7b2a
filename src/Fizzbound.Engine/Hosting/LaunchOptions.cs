/*
 * Turns command-line arguments into one immutable settings record and supplies the help text.
 * Parse starts from a record of defaults, walks the arguments from left to right and swaps the
 * record for a changed copy at each option it recognises. Numbers and sizes are checked as they
 * are read, while the rule that spans two options waits until the walk is over. A mistake surfaces
 * as ArgumentException, so the caller gets a complete record or none at all.
 */
using System.Globalization;

namespace Fizzbound.Engine.Hosting;

/// <summary>The command line: which scene, which host, where data lives, how many frames.</summary>
public sealed record LaunchOptions
{
    /// <summary>The scene to load; empty loads the app's default scene (see <see cref="AppIdentity"/>).</summary>
    public string Scene { get; init; } = "";

    public bool Headless { get; init; }

    /// <summary>
    /// Null means no frame limit was given. Parse stores only values of 1 or more, so zero never
    /// arrives from the command line.
    /// </summary>
    public long? Frames { get; init; }

    public string? InputFile { get; init; }

    public string? ScreenshotFile { get; init; }

    public string? DataDir { get; init; }

    public bool Dev { get; init; }

    /// <summary>
    /// Null means no seed was given, which differs from a seed of 0; negative seeds are accepted
    /// too.
    /// </summary>
    public int? Seed { get; init; }

    public string? ContentRoot { get; init; }

    /// <summary>Log a hash of the game state every this many frames (0: never).</summary>
    public int HashEvery { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Window size in pixels (the window stays resizable).</summary>
    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    /// <summary>True when --size was given, so a remembered window size does not override it.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>The usage text with the app's names filled in.</summary>
    public static string UsageFor(AppIdentity identity) => UsageText
        .Replace("{product}", identity.ProductName, StringComparison.Ordinal)
        .Replace("{scene}", identity.DefaultScene, StringComparison.Ordinal)
        .Replace("{variable}", identity.DataDirVariable, StringComparison.Ordinal);

    /// <summary>
    /// The names in braces are filled in by UsageFor through exact, case-sensitive replacement, so
    /// renaming one here means renaming it there.
    /// </summary>
    private const string UsageText = """
        Usage: {product} [options]
          --scene NAME        scene to load (default: {scene})
          --headless          run without a window or sound, with a fixed frame time
          --frames N          stop after N frames
          --input FILE        scripted input in place of the keyboard and pointer (docs/command-line.md)
          --screenshot FILE   run the window for --frames N frames, save a PNG and exit
          --data-dir DIR      where progress and the log are kept (also {variable})
          --dev               development features: developer panel, tuning, start-level override
          --seed N            seed for all game randomness
          --hash-every N      log a hash of the game state every N frames
          --content DIR       content folder (default: ./content, searched upwards)
          --size WxH          window size in pixels (default: 1280x720)
        """;

    /// <summary>Reads the arguments; a mistake throws <see cref="ArgumentException"/> with a message for the player.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Advances the loop's own index, so the value is consumed and not read again as an
            // option. It takes whatever comes next, even text that starts with dashes: "--scene
            // --dev" sets the scene to "--dev" and leaves Dev false.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value");
            // Option names match exactly, including case. When an option is repeated the last one
            // wins, because each arm copies the record built so far.
            o = a switch
            {
                "--scene" => o with { Scene = Next() },
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = long.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException("--frames needs a whole number above 0") },
                "--input" => o with { InputFile = Next() },
                "--screenshot" => o with { ScreenshotFile = Next() },
                "--data-dir" => o with { DataDir = NonEmpty(a, Next(), "a folder") },
                "--dev" => o with { Dev = true },
                "--seed" => o with { Seed = int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s) ? s : throw new ArgumentException("--seed needs a whole number") },
                "--hash-every" => o with { HashEvery = int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var h) && h > 0 ? h : throw new ArgumentException("--hash-every needs a whole number above 0") },
                "--content" => o with { ContentRoot = Next() },
                "--size" => ParseSize(o, Next()),
                "--help" or "-h" => o with { ShowHelp = true },
                _ => throw new ArgumentException($"unknown option '{a}'"),
            };
        }
        // Checked after the loop so that the order of the two options does not matter.
        if (o.ScreenshotFile != null && o.Headless)
        {
            throw new ArgumentException("--screenshot needs the window; leave out --headless");
        }
        return o;
    }

    /// <summary>
    /// Rejects blank text as well as empty text, and otherwise returns the value untrimmed.
    /// </summary>
    private static string NonEmpty(string option, string value, string what) =>
        string.IsNullOrWhiteSpace(value) ? throw new ArgumentException($"{option} needs {what}; it was given an empty value") : value;

    private static LaunchOptions ParseSize(LaunchOptions o, string text)
    {
        // Splits at the first lower-case x: "1920x1080" gives index 4, width 1920 and height 1080.
        // "1920X1080" gives -1 and "800x600x2" leaves "600x2" as the height, so both end in the
        // exception below.
        var x = text.IndexOf('x');
        // An x at index 0 has no width before it. NumberStyles.None refuses signs and spaces, and
        // the limits, both ends included, are 160 to 16384 wide and 120 to 16384 high.
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= 160 && h >= 120 && w <= 16384 && h <= 16384)
        {
            return o with { WindowWidth = w, WindowHeight = h, SizeGiven = true };
        }
        throw new ArgumentException("--size needs WIDTHxHEIGHT in pixels, for example 1920x1080");
    }
}
