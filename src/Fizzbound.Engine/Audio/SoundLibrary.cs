using Fizzbound.Engine.Assets;

namespace Fizzbound.Engine.Audio;

/// <summary>
/// Sounds made in code, by name: the game registers its makers at start-up and a clip whose
/// content names one (<see cref="AudioClip.Synth"/>) takes its mono samples at <see cref="SampleRate"/>.
/// </summary>
public static class SoundLibrary
{
    public const int SampleRate = 44100;

    private static readonly NamedMakers<float[]> Makers = new();

    public static void Register(string name, Func<float[]> make) => Makers.Register(name, make);

    /// <summary>Every registered name, in ordinal order.</summary>
    public static IReadOnlyList<string> Names => Makers.Names;

    /// <summary>Makes the named sound; false when nothing registered that name.</summary>
    public static bool TryMake(string name, out float[] samples)
    {
        var make = Makers.Find(name);
        samples = make?.Invoke() ?? [];
        return make != null;
    }
}
