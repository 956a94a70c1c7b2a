using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Audio;

namespace Fizzbound.Engine.Hosting;

/// <summary>Everything a scene shares with its host: time, log, application services, input, content, audio.</summary>
public sealed class EngineContext
{
    public EngineContext(AppServices app, AssetDatabase assets, IAudioDevice? audio = null)
    {
        App = app;
        Log = app.Log;
        Assets = assets;
        Audio = audio ?? new SilentAudioDevice();
    }

    public GameTime Time { get; } = new();

    public GameLog Log { get; }

    public AppServices App { get; }

    public AssetDatabase Assets { get; }

    public InputState Input { get; } = new();

    public IAudioDevice Audio { get; }

    /// <summary>The volume settings every sound is played with.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>
    /// The player asked for less movement on screen: shakes, flashes, pauses for effect and
    /// squashes stay off. A setting, read by whatever adds such effects.
    /// </summary>
    public bool ReducedMotion { get; set; }

    /// <summary>The one pseudo-random generator for all game randomness.</summary>
    public Random Random => App.Random;
}
