namespace Fizzbound.Engine.Audio;

/// <summary>
/// Sounds made in code, by name: the game registers its makers at start-up and a clip whose
/// content names one (<see cref="AudioClip.Synth"/>) takes its mono samples at <see cref="SampleRate"/>.
/// </summary>
public static class SoundLibrary
{
    public const int SampleRate = 44100;

    private static readonly Dictionary<string, Func<float[]>> Makers = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    public static void Register(string name, Func<float[]> make)
    {
        lock (Gate)
        {
            Makers[name] = make;
        }
    }

    /// <summary>Every registered name, in ordinal order.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (Gate)
            {
                return [.. Makers.Keys.Order(StringComparer.Ordinal)];
            }
        }
    }

    /// <summary>Makes the named sound; false when nothing registered that name.</summary>
    public static bool TryMake(string name, out float[] samples)
    {
        Func<float[]>? make;
        lock (Gate)
        {
            Makers.TryGetValue(name, out make);
        }
        samples = make?.Invoke() ?? [];
        return make != null;
    }
}
