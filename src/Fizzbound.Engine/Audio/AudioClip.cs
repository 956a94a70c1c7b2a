using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Engine.Audio;

/// <summary>
/// A sound: read from a WAV or OGG file under content (<see cref="File"/>), or made in code
/// by a maker the game registered by name (<see cref="Synth"/>, see <see cref="SoundLibrary"/>).
/// Samples are decoded on first use; a file that is missing or cannot be read is logged with
/// its path and the clip stays silent (length 0).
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

    /// <summary>A file under content, e.g. "sounds/click.ogg".</summary>
    public string? File { get; set; }

    /// <summary>The name of a sound made in code, registered with <see cref="SoundLibrary"/>.</summary>
    public string? Synth { get; set; }

    /// <summary>Interleaved samples in −1..1.</summary>
    public float[] Samples { get; private set; } = [];

    public int SampleRate { get; private set; } = SoundLibrary.SampleRate;

    public int Channels { get; private set; } = 1;

    public int FrameCount => Channels > 0 ? Samples.Length / Channels : 0;

    /// <summary>Seconds; 0 until loaded, and for a clip that could not be read.</summary>
    public float Length => SampleRate > 0 ? (float)FrameCount / SampleRate : 0f;

    public bool IsLoaded => Samples.Length > 0;

    /// <summary>Whatever the audio device keeps for this clip (its uploaded sound).</summary>
    internal object? DeviceData { get; set; }

    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = SoundLibrary.SampleRate, int channels = 1) => new(name, samples, sampleRate, channels);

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
        if (!string.IsNullOrEmpty(Synth))
        {
            if (!SoundLibrary.TryMake(Synth, out var made))
            {
                log.Error($"Sound '{Name}' names the synth sound '{Synth}', which nothing registered; it stays silent");
                return false;
            }
            SetSamples(made, SoundLibrary.SampleRate, 1);
            return IsLoaded;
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
