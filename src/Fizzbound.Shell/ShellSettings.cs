using Fizzbound.Engine.Hosting;

namespace Fizzbound.Shell;

/// <summary>The four rebindable actions.</summary>
public enum BoundAction
{
    Jump,
    Fly,
    Pause,
    Restart,
}

/// <summary>The player's desktop settings, kept in Settings.json beside the save file.</summary>
public sealed class ShellSettings
{
    public float MasterVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 0.8f;

    public bool Muted { get; set; }

    public bool Fullscreen { get; set; }

    public bool Vsync { get; set; } = true;

    public bool ShowFrameRate { get; set; }

    /// <summary>After a loss the restart goes straight back into play, past the start screen.</summary>
    public bool SkipStartAfterLoss { get; set; }

    /// <summary>No camera shake, flashes, hit-stop, squash or particle bursts.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>Whether play events may be recorded for analysis.</summary>
    public bool Analytics { get; set; } = true;

    public KeyBindings Keys { get; set; } = new();

    /// <summary>The window's last place and size while not fullscreen; null until the window first closes.</summary>
    public WindowPlacement? Window { get; set; }

    /// <summary>Puts every value back in range (a hand-edited file may hold anything).</summary>
    public void Normalise(GameLog log)
    {
        MasterVolume = Volume(MasterVolume, 1f);
        EffectsVolume = Volume(EffectsVolume, 1f);
        MusicVolume = Volume(MusicVolume, 0.8f);
        Keys ??= new KeyBindings();
        Keys.Normalise(log);
        if (Window is { } w && (w.Width < 160 || w.Height < 120 || w.Width > 16384 || w.Height > 16384))
        {
            Window = null;
        }
    }

    private static float Volume(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;
}

public sealed record WindowPlacement(int X, int Y, int Width, int Height);

/// <summary>
/// Keys for each action, by key name. Each key belongs to one action at most; the first
/// key of an action is the one a rebind replaces.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Keys the shell keeps for itself whatever the bindings: mute, fullscreen, menu confirm.</summary>
    public static readonly KeyCode[] Reserved = [KeyCode.M, KeyCode.F11, KeyCode.Enter, KeyCode.Tab, KeyCode.LeftAlt, KeyCode.RightAlt];

    public List<string> Jump { get; set; } = ["Z", "Space"];

    public List<string> Fly { get; set; } = ["X", "LeftShift", "RightShift"];

    public List<string> Pause { get; set; } = ["P", "Escape"];

    public List<string> Restart { get; set; } = ["R"];

    public List<string> Of(BoundAction action) => action switch
    {
        BoundAction.Jump => Jump,
        BoundAction.Fly => Fly,
        BoundAction.Pause => Pause,
        _ => Restart,
    };

    public KeyCode[] KeysOf(BoundAction action)
    {
        var names = Of(action);
        var keys = new KeyCode[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            keys[i] = Enum.Parse<KeyCode>(names[i]);
        }
        return keys;
    }

    /// <summary>
    /// Makes <paramref name="key"/> the first key of <paramref name="action"/>. A key another
    /// action held moves here; that action takes the replaced key in exchange if it would be
    /// left with none. Returns why it was refused, or null.
    /// </summary>
    public string? Rebind(BoundAction action, KeyCode key)
    {
        if (key == KeyCode.None || Array.IndexOf(Reserved, key) >= 0)
        {
            return $"{KeyNames.Display(key)} IS RESERVED";
        }
        var name = key.ToString();
        var list = Of(action);
        if (list.Count > 0 && list[0] == name)
        {
            return null;
        }
        var replaced = list.Count > 0 ? list[0] : null;
        list.Remove(name);
        if (replaced != null)
        {
            list[0] = name;
        }
        else
        {
            list.Insert(0, name);
        }
        foreach (var other in Enum.GetValues<BoundAction>())
        {
            if (other == action)
            {
                continue;
            }
            var theirs = Of(other);
            if (theirs.Remove(name) && theirs.Count == 0 && replaced != null)
            {
                theirs.Add(replaced);
            }
        }
        return null;
    }

    public void ResetToDefaults()
    {
        var d = new KeyBindings();
        Jump = d.Jump;
        Fly = d.Fly;
        Pause = d.Pause;
        Restart = d.Restart;
    }

    internal void Normalise(GameLog log)
    {
        var d = new KeyBindings();
        var seen = new HashSet<string>();
        Jump = Clean(Jump, d.Jump, "Jump", seen, log);
        Fly = Clean(Fly, d.Fly, "Fly", seen, log);
        Pause = Clean(Pause, d.Pause, "Pause", seen, log);
        Restart = Clean(Restart, d.Restart, "Restart", seen, log);
    }

    private static List<string> Clean(List<string>? names, List<string> defaults, string action, HashSet<string> seen, GameLog log)
    {
        var clean = new List<string>();
        foreach (var n in names ?? [])
        {
            if (!Enum.TryParse<KeyCode>(n, ignoreCase: true, out var key) || !Enum.IsDefined(key) || key == KeyCode.None || char.IsDigit(n[0]) || Array.IndexOf(Reserved, key) >= 0)
            {
                log.Warning($"Settings: key '{n}' for {action} is not a key that can be bound; left out");
                continue;
            }
            if (seen.Add(key.ToString()))
            {
                clean.Add(key.ToString());
            }
        }
        if (clean.Count == 0)
        {
            foreach (var n in defaults)
            {
                if (seen.Add(n))
                {
                    clean.Add(n);
                }
            }
        }
        return clean;
    }
}
