/*
 * Checks AudioSource, AudioClip and the mixer against a silent device that counts starts and
 * remembers the last volume, so nothing has to be heard. Each test builds its own World, which
 * holds a scene with a single source, and those that measure playback move the clock on by whole
 * frames. The expected times rest on 60 frames a second, so 6 frames make 0.1 seconds.
 */
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Audio;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Engine.Tests.Audio;

public class AudioSourceTests
{
    private sealed class World : IDisposable
    {
        public World()
        {
            Content = new TestWorld();
            Scene = Content.Empty();
            Source = Scene.CreateObject("Sfx").AddComponent<AudioSource>();
        }

        public TestWorld Content { get; }

        public Scene Scene { get; }

        public AudioSource Source { get; }

        /// <summary>
        /// The cast holds only while the test world's context runs on the silent device; with
        /// another device, reading this property throws.
        /// </summary>
        public SilentAudioDevice Device => (SilentAudioDevice)Content.Context.Audio;

        public void Step(int frames) => Content.Host.Step(frames);

        public void Dispose() => Content.Dispose();
    }

    /// <summary>
    /// At 1000 samples a second, 0.4 seconds become 400 zero samples: these tests need a length,
    /// not a sound.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], sampleRate: 1000);

    [Fact]
    public void AOneShotStartedWhileTheClipPlaysLeavesTheClipsOwnPositionUntouched()
    {
        using var w = new World();
        w.Source.Clip = Tone("coin", 0.4f);
        w.Source.Play();
        w.Step(6);
        Assert.Equal(0.1f, w.Source.Time, 4);

        w.Source.PlayOneShot(Tone("dunk", 0.5f));
        w.Source.PlayOneShot(Tone("dunk", 0.5f));
        w.Step(6);

        Assert.True(w.Source.IsPlaying);
        Assert.Equal(0.2f, w.Source.Time, 4);
        Assert.Equal(2, w.Source.OneShotsPlaying);
        Assert.Equal(3, w.Device.PlayCount);

        // The own clip ends on time while the one-shots ring on.
        w.Step(13);
        // By now 25 frames (about 0.417 s) have passed since Play, more than the clip's 0.4 s, but
        // only 19 (about 0.317 s) since the one-shots of 0.5 s began.
        Assert.False(w.Source.IsPlaying);
        Assert.Equal(0f, w.Source.Time);
        Assert.Equal(2, w.Source.OneShotsPlaying);
    }

    [Fact]
    public void AOneShotAloneDoesNotMakeTheSourceCountAsPlaying()
    {
        using var w = new World();
        w.Source.Clip = Tone("coin", 0.4f);
        w.Source.PlayOneShot(Tone("dunk", 0.5f));
        // The one-shot has used only 0.05 of its 0.5 seconds, so the checks below show that it is
        // ignored, not that it has ended.
        w.Step(3);
        Assert.False(w.Source.IsPlaying);
        Assert.Equal(0f, w.Source.Time);
    }

    [Fact]
    public void PlayRestartsTheClipStopEndsItAndALoopingClipWraps()
    {
        using var w = new World();
        w.Source.Clip = Tone("coin", 0.4f);
        Assert.Equal(0.4f, w.Source.Length, 4);
        w.Source.Play();
        w.Step(15);
        Assert.Equal(0.25f, w.Source.Time, 4);
        w.Source.Play();
        w.Step(3);
        // Counting from the second Play gives 3 / 60 = 0.05; had the clip run on, it would be 0.3.
        Assert.Equal(0.05f, w.Source.Time, 4);
        w.Source.Stop();
        Assert.False(w.Source.IsPlaying);

        w.Source.Loop = true;
        w.Source.Play();
        w.Step(30);
        Assert.True(w.Source.IsPlaying);
        // Thirty frames are 0.5 seconds, and one pass takes 0.4, so 0.1 of the second pass is
        // over.
        Assert.Equal(0.1f, w.Source.Time, 3);
    }

    [Fact]
    public void TimeRunsOnWhileTheGameIsPaused()
    {
        using var w = new World();
        w.Source.Clip = Tone("coin", 1f);
        w.Source.Play();
        w.Content.Context.Time.TimeScale = 0f;
        w.Step(30);
        Assert.Equal(0.5f, w.Source.Time, 4);
    }

    [Fact]
    public void AMissingOrBrokenSoundFileIsLoggedWithItsPathAndPlaysSilently()
    {
        using var w = new World();
        w.Content.Write("sounds/Missing.json", """{ "kind": "asset", "type": "AudioClip", "fields": { "File": "sounds/missing.wav" } }""");
        w.Content.Write("sounds/Broken.json", """{ "kind": "asset", "type": "AudioClip", "fields": { "File": "sounds/broken.wav" } }""");
        w.Content.Write("sounds/broken.wav", "this is not a sound");

        foreach (var name in (string[])["Missing", "Broken"])
        {
            w.Source.Clip = w.Content.Assets.LoadAsset<AudioClip>(name);
            w.Source.Play();
            w.Source.PlayOneShot(w.Source.Clip);
            w.Step(1);
            Assert.False(w.Source.IsPlaying);
            Assert.Equal(0f, w.Source.Length);
        }

        var errors = w.Content.Context.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Play, PlayOneShot and Length all touch each clip, yet each failure is logged once; the
        // entries keep the order of the loop above.
        Assert.Equal(2, errors.Count);
        Assert.Contains("missing.wav", errors[0]);
        Assert.Contains("broken.wav", errors[1]);
        Assert.Equal(0, w.Device.PlayCount);
    }

    [Fact]
    public void WavFilesAndSynthesisedClipsLoadByNameWithTheirLength()
    {
        using var w = new World();
        var samples = new float[SoundLibrary.SampleRate / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.5f * MathF.Sin(i * 0.05f);
        }
        // Write creates the empty file and returns its path; the bytes then replace its text, as a
        // WAV file is binary.
        File.WriteAllBytes(w.Content.Write("sounds/chime.wav", ""), Wav.Encode(samples, SoundLibrary.SampleRate));
        // The call is static and takes nothing from this world, so the name should not be reused
        // by another test. SampleRate * 7 / 10 samples last 0.7 seconds.
        SoundLibrary.Register("TestBeep", () => new float[SoundLibrary.SampleRate * 7 / 10]);
        w.Content.Write("sounds/Chime.json", """{ "kind": "asset", "type": "AudioClip", "fields": { "File": "sounds/chime.wav" } }""");
        w.Content.Write("sounds/Beep.json", """{ "kind": "asset", "type": "AudioClip", "fields": { "Synth": "TestBeep" } }""");
        w.Content.Write("sounds/Hum.json", """{ "kind": "asset", "type": "AudioClip", "fields": { "Synth": "NobodyMadeThis" } }""");

        var chime = w.Content.Assets.LoadAsset<AudioClip>("Chime");
        Assert.True(chime.EnsureLoaded(w.Content.Assets, w.Content.Context.Log));
        Assert.Equal((float)samples.Length / SoundLibrary.SampleRate, chime.Length, 4);
        Assert.Equal(samples[1000], chime.Samples[1000], 3);

        w.Source.Clip = w.Content.Assets.LoadAsset<AudioClip>("Beep");
        // The test does not call EnsureLoaded for Beep, so reading Length has to bring the samples
        // in by itself.
        Assert.Equal(0.7f, w.Source.Length, 3);

        var hum = w.Content.Assets.LoadAsset<AudioClip>("Hum");
        Assert.False(hum.EnsureLoaded(w.Content.Assets, w.Content.Context.Log));
        Assert.Contains(w.Content.Context.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Sound 'Hum' names the synth sound 'NobodyMadeThis', which nothing registered; it stays silent");
    }
    /// <summary>
    /// The own volume is the 0.5 set in the body: 0.5 × 0.8 × 0.5 = 0.2 for effects and 0.5 × 0.2 ×
    /// 0.5 = 0.05 for music.
    /// </summary>
    [Theory]
    [InlineData(AudioChannel.Effects, 0.5f, 0.8f, 0.2f, 0.2f)] // effects: master × effects × own volume
    [InlineData(AudioChannel.Music, 0.5f, 0.8f, 0.2f, 0.05f)] // music: master × music × own volume
    public void The_mixer_scales_each_channel_and_a_change_reaches_a_playing_loop(AudioChannel channel, float master, float effects, float music, float expected)
    {
        using var w = new World();
        var mixer = w.Content.Context.Mixer;
        w.Source.Clip = Tone("loop", 0.5f);
        w.Source.Loop = true;
        w.Source.Channel = channel;
        w.Source.Volume = 0.5f;
        mixer.Master = master;
        mixer.Effects = effects;
        mixer.Music = music;
        w.Source.Play();
        Assert.Equal(expected, w.Device.LastVolume, 4);

        // Silenced while it loops: the next round starts silent too.
        mixer.Master = 0f;
        w.Step(40);
        Assert.Equal(0f, w.Device.LastVolume);
        // Forty frames are about 0.67 seconds, past the end of the first 0.5-second round but not
        // of the second. The silent round is still started on the device, at volume zero.
        Assert.Equal(2, w.Device.StartsOf(w.Source.Clip));
    }
}
