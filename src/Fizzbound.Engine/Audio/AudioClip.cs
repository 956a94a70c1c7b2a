using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Engine.Audio;

/// <summary>
/// A sound: read from a WAV or OGG file under content (<see cref="File"/>), or made by the
/// built-in synthesiser (<see cref="Synth"/>). Samples are decoded on first use; a file that
/// is missing or cannot be read is logged with its path and the clip stays silent (length 0).
/// </summary>
public sealed class AudioClip : DataAsset
{
    private bool _loadTried;

    public AudioClip()
    {
    }

    private AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        SetSamples(samples, sampleRate, channels);
        _loadTried = true;
    }

    /// <summary>A file under content, e.g. "sounds/coin.ogg".</summary>
    public string? File { get; set; }

    public SynthSound Synth { get; set; }

    /// <summary>Interleaved samples in −1..1.</summary>
    public float[] Samples { get; private set; } = [];

    public int SampleRate { get; private set; } = Audio.Synth.SampleRate;

    public int Channels { get; private set; } = 1;

    public int FrameCount => Channels > 0 ? Samples.Length / Channels : 0;

    /// <summary>Seconds; 0 until loaded, and for a clip that could not be read.</summary>
    public float Length => SampleRate > 0 ? (float)FrameCount / SampleRate : 0f;

    public bool IsLoaded => Samples.Length > 0;

    /// <summary>Whatever the audio device keeps for this clip (its uploaded sound).</summary>
    internal object? DeviceData { get; set; }

    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = Audio.Synth.SampleRate, int channels = 1) => new(name, samples, sampleRate, channels);

    /// <summary>Decodes the clip once; false (and one log line) when it cannot be.</summary>
    public bool EnsureLoaded(AssetDatabase assets, GameLog log)
    {
        if (_loadTried)
        {
            return IsLoaded;
        }
        _loadTried = true;
        if (!string.IsNullOrEmpty(File))
        {
            var path = assets.ResolveFile(File);
            if (path == null || !System.IO.File.Exists(path))
            {
                log.Error($"Sound file '{path ?? File}' not found; '{Name}' stays silent");
                return false;
            }
            if (!SoundFile.TryRead(path, out var samples, out var rate, out var channels, out var problem))
            {
                log.Error($"Sound file '{path}' could not be read ({problem}); '{Name}' stays silent");
                return false;
            }
            SetSamples(samples, rate, channels);
            return IsLoaded;
        }
        if (Synth != SynthSound.None)
        {
            SetSamples(Audio.Synth.Make(Synth), Audio.Synth.SampleRate, 1);
            return true;
        }
        log.Warning($"Sound '{Name}' names neither a file nor a synth sound");
        return false;
    }

    private void SetSamples(float[] samples, int sampleRate, int channels)
    {
        Samples = samples;
        SampleRate = sampleRate;
        Channels = Math.Max(channels, 1);
    }
}
