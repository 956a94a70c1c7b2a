/*
 * Raises the game's static events by hand and checks what the sound manager starts, using the
 * silent device's play count and the state of the manager's own AudioSource. Coins share one chime
 * that restarts only after half its length, while dunks play as one-shots on top of it. The last
 * test needs no game at all: it measures the raw samples the synthesiser makes.
 */
using Fizzbound.Engine.Audio;
using Fizzbound.Game.Tests.Flow;
using MyGame;
using MyGame.Audio;

namespace Fizzbound.Game.Tests.Audio;

/// <summary>The game scene's sound manager on the silent device.</summary>
public sealed class SoundEffectTests
{
    [Theory]
    [InlineData(3, 1)] // 0.05 s into the 0.45 s chime: the sound already playing covers the second coin
    [InlineData(15, 2)] // 0.25 s, past half the chime: it starts again
    public void CoinsInQuickSuccession_StartTheChimeAtMostOncePerHalfClip(int framesApart, int expectedStarts)
    {
        using var game = new GameSession();
        var device = (SilentAudioDevice)game.World.Context.Audio;
        var source = game.World.Scene.FindObjectOfType<SFXManager>()!.GetComponent<AudioSource>()!;
        // Counts from here, so sounds started while the scene loaded do not matter.
        var before = device.PlayCount;

        Actions.OnCoinCollected?.Invoke(1);
        game.Host.Step(framesApart);
        Actions.OnCoinCollected?.Invoke(1);

        Assert.Equal(expectedStarts, device.PlayCount - before);
        Assert.Equal("CoinChime", source.Clip!.Name);
        // A dunk sounds on top without touching the chime.
        var position = source.Time;
        // No frame runs between reading the position and comparing it, so the two differ only if
        // the dunk restarts or moves the chime.
        Actions.OnEdgeDunk?.Invoke();
        Assert.True(source.IsPlaying);
        Assert.Equal(position, source.Time);
        Assert.Equal(1, source.OneShotsPlaying);
        Assert.Equal("Dunk", device.LastClip!.Name);
    }

    [Fact]
    public void AnInactiveSoundManager_PlaysNothing()
    {
        using var game = new GameSession();
        var device = (SilentAudioDevice)game.World.Context.Audio;
        game.World.Scene.FindObjectOfType<SFXManager>()!.Enabled = false;
        var before = device.PlayCount;

        Actions.OnCoinCollected?.Invoke(1);
        Actions.OnPerfectDunk?.Invoke();
        Actions.OnEdgeDunk?.Invoke();

        Assert.Equal(before, device.PlayCount);
    }

    [Theory]
    [InlineData(SynthSound.JumpWhoosh)]
    [InlineData(SynthSound.CoinChime)]
    [InlineData(SynthSound.GlassSmash)]
    [InlineData(SynthSound.Dunk)]
    [InlineData(SynthSound.WinJingle)]
    public void SynthesisedSounds_AreShortAudible_AndNeverClip(SynthSound sound)
    {
        var samples = Synth.Make(sound);
        // Sample count over sample rate gives the length in seconds.
        Assert.InRange(samples.Length / (float)Synth.SampleRate, 0.2f, 1.2f);
        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.5f, 1f);
        // The last sample must be zero to three decimals, since a sound cut off at a higher level
        // ends in an audible click.
        Assert.Equal(0f, samples[^1], 3);
    }
}
