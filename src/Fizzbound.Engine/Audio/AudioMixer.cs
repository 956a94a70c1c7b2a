namespace Fizzbound.Engine.Audio;

/// <summary>What an <see cref="AudioSource"/> is heard through: short effects or the music.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}

/// <summary>
/// The volume settings, 0..1 each: a master volume over an effects channel and a music
/// channel. Sources read them whenever they start a sound, and sounds already playing
/// follow a change on the next frame.
/// </summary>
public sealed class AudioMixer
{
    private float _master = 1f;
    private float _effects = 1f;
    private float _music = 1f;

    public float Master
    {
        get => _master;
        set => Set(ref _master, value);
    }

    public float Effects
    {
        get => _effects;
        set => Set(ref _effects, value);
    }

    public float Music
    {
        get => _music;
        set => Set(ref _music, value);
    }

    /// <summary>Counts changes, so a source can tell cheaply that it must update its voices.</summary>
    public int Version { get; private set; }

    /// <summary>The factor a sound on <paramref name="channel"/> is played with.</summary>
    public float Gain(AudioChannel channel) => _master * (channel == AudioChannel.Music ? _music : _effects);

    private void Set(ref float field, float value)
    {
        var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (v != field)
        {
            field = v;
            Version++;
        }
    }
}
