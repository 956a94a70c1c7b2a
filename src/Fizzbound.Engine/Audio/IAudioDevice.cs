namespace Fizzbound.Engine.Audio;

/// <summary>
/// Where sound goes: the sound card in the window, nowhere when headless. The device only
/// starts and stops voices; <see cref="AudioSource"/> keeps time itself on the game's
/// unscaled clock, so playing state and position read the same with either device.
/// </summary>
public interface IAudioDevice
{
    bool IsSilent { get; }

    /// <summary>Starts a clip from its beginning; returns a voice handle, or 0 when nothing was started.</summary>
    int Play(AudioClip clip, float volume);

    void Stop(int voice);

    void SetVolume(int voice, float volume);
}

/// <summary>The headless device: plays nothing, counts what it was asked to play, clip by clip.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, int> _starts = new(ReferenceEqualityComparer.Instance);
    private int _next;

    public bool IsSilent => true;

    public int PlayCount { get; private set; }

    public AudioClip? LastClip { get; private set; }

    public float LastVolume { get; private set; }

    /// <summary>Every clip started so far, each once.</summary>
    public IReadOnlyCollection<AudioClip> StartedClips => _starts.Keys;

    public int StartsOf(AudioClip clip) => _starts.GetValueOrDefault(clip);

    public int Play(AudioClip clip, float volume)
    {
        PlayCount++;
        _starts[clip] = StartsOf(clip) + 1;
        LastClip = clip;
        LastVolume = volume;
        return ++_next;
    }

    public void Stop(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }
}
