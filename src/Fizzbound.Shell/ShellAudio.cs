/*
 * Passes calls on to the wrapped device, multiplying volumes by Gain and remembering what the
 * caller asked for, so Apply can rescale voices already playing.
 */
using Fizzbound.Engine.Audio;

namespace Fizzbound.Shell;

/// <summary>Sits between the game and the sound card and scales every voice by the master and effects volumes, or silences it.</summary>
public sealed class ShellAudio(IAudioDevice device) : IAudioDevice
{
    /// <summary>
    /// Holds volumes before gain. A voice at 0.5 is sent as 0 when muted, and only this value lets
    /// unmuting restore it.
    /// </summary>
    private readonly Dictionary<int, float> _voices = [];

    public float Gain { get; private set; } = 1f;

    public bool IsSilent => device.IsSilent;

    public void Apply(ShellSettings s)
    {
        var gain = s.Muted ? 0f : s.MasterVolume * s.EffectsVolume;
        if (gain == Gain)
        {
            return;
        }
        Gain = gain;
        foreach (var (voice, volume) in _voices)
        {
            device.SetVolume(voice, volume * gain);
        }
    }

    public int Play(AudioClip clip, float volume)
    {
        var voice = device.Play(clip, volume * Gain);
        // A result of 0 is returned but not recorded, so Apply never adjusts it.
        if (voice != 0)
        {
            _voices[voice] = volume;
        }
        return voice;
    }

    public void Stop(int voice)
    {
        _voices.Remove(voice);
        device.Stop(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        _voices[voice] = volume;
        device.SetVolume(voice, volume * Gain);
    }
}
