using System.Diagnostics;
using System.Reflection;

namespace Fizzbound.Engine.Hosting;

/// <summary>What the game asks of the application: data folder, build flags, version, frame rate, links, log, randomness.</summary>
public sealed class AppServices
{
    private int _targetFrameRate = 60;

    public AppServices(string persistentDataPath, bool isDevelopmentBuild, GameLog? log = null, int? seed = null, string? version = null, AppIdentity? identity = null)
    {
        Identity = identity ?? AppIdentity.Default;
        PersistentDataPath = persistentDataPath;
        IsDevelopmentBuild = isDevelopmentBuild;
        Log = log ?? new GameLog();
        Random = new TrackedRandom(seed);
        Version = version ?? ReadVersion(Assembly.GetEntryAssembly());
    }

    /// <summary>The application's names, as the executable gave them.</summary>
    public AppIdentity Identity { get; }

    public string PersistentDataPath { get; }

    public bool IsDevelopmentBuild { get; }

    public string Version { get; }

    public GameLog Log { get; }

    public TrackedRandom Random { get; private set; }

    /// <summary>Frames per second the window host aims for; 0 or less means as fast as the display allows.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value;
    }

    public bool IsFocused { get; internal set; } = true;

    /// <summary>Addresses handed to <see cref="OpenUrl"/>; kept so tests can see them.</summary>
    public List<string> OpenedUrls { get; } = [];

    /// <summary>When false (headless), addresses are recorded but not handed to the operating system.</summary>
    public bool LaunchesUrls { get; set; }

    public void Reseed(int seed) => Random = new TrackedRandom(seed);

    /// <summary>The text last copied; headless, this is all a copy does.</summary>
    public string? ClipboardText { get; private set; }

    /// <summary>Where copied text goes besides <see cref="ClipboardText"/>: the system clipboard, set by the window host.</summary>
    public Action<string>? ClipboardSink { get; set; }

    public void CopyToClipboard(string text)
    {
        ClipboardText = text;
        ClipboardSink?.Invoke(text);
    }

    /// <summary>
    /// Opens an http or https address in the user's browser. The address goes to the
    /// system's opener as a single argument, never through a shell.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        if (!LaunchesUrls)
        {
            return true;
        }
        try
        {
            var psi = OperatingSystem.IsWindows()
                ? new ProcessStartInfo("explorer.exe")
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
            psi.ArgumentList.Add(uri.AbsoluteUri);
            psi.UseShellExecute = false;
            using var _ = Process.Start(psi);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    /// <summary>The per-user data folder: the override if given, else the platform's usual place.</summary>
    public static string ResolveDataPath(string? overridePath, AppIdentity? identity = null)
    {
        identity ??= AppIdentity.Default;
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }
        var fromEnv = Environment.GetEnvironmentVariable(identity.DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), identity.DataFolderName);
        }
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", identity.DataFolderName);
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".local", "share") : xdg, identity.DataFolderName);
    }

    private static string ReadVersion(Assembly? assembly)
    {
        var info = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            var plus = info.IndexOf('+');
            return plus < 0 ? info : info[..plus];
        }
        return assembly?.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
