/*
 * Builds sound effects as arrays of mono samples by arithmetic alone and offers them to the
 * engine's sound library by name. Register gives the library one factory per sound, and each
 * factory calls Make, which picks the generator. A generator fills its own buffer, directly or by
 * mixing in notes with helpers such as Bell and Pluck, and Normalize then sets the peak level.
 * Filter state, phase and the seeded Random are locals, so no sound depends on which was made
 * before it.
 */
using Fizzbound.Engine.Audio;

namespace MyGame.Audio;

/// <summary>
/// Each member's name is also its registration key, so renaming one breaks clips that use the old
/// name. A new member needs an arm in Make, or it registers as an empty sound.
/// </summary>
public enum SynthSound
{
    None,
    JumpWhoosh,
    CoinChime,
    GlassSmash,
    Dunk,
    WinJingle,
    DoubleJump,
    Bounce,
    FlightLoop,
    LossTone,
    Click,
    Sizzle,
    MusicLoop,
}

/// <summary>
/// Makes the game's short effects at start-up, as mono samples at 44.1 kHz: soft attacks,
/// exponential tails and a little noise, all from fixed seeds so every run sounds the same.
/// </summary>
public static partial class Synth
{
    public const int SampleRate = SoundLibrary.SampleRate;

    /// <summary>Registers every sound under its name, for clips whose content says <c>"Synth": "Name"</c>.</summary>
    public static void Register()
    {
        foreach (var sound in Enum.GetValues<SynthSound>())
        {
            if (sound != SynthSound.None)
            {
                // The foreach variable is new on each pass, so each factory keeps its own sound.
                SoundLibrary.Register(sound.ToString(), () => Make(sound));
            }
        }
    }

    public static float[] Make(SynthSound sound) => sound switch
    {
        SynthSound.JumpWhoosh => JumpWhoosh(),
        SynthSound.CoinChime => CoinChime(),
        SynthSound.GlassSmash => GlassSmash(),
        SynthSound.Dunk => Dunk(),
        SynthSound.WinJingle => WinJingle(),
        SynthSound.DoubleJump => DoubleJump(),
        SynthSound.Bounce => Bounce(),
        SynthSound.FlightLoop => FlightLoop(),
        SynthSound.LossTone => LossTone(),
        SynthSound.Click => Click(),
        SynthSound.Sizzle => Sizzle(),
        SynthSound.MusicLoop => MusicLoop(),
        _ => [],
    };

    /// <summary>Rising breathy noise with a soft upward sweep.</summary>
    public static float[] JumpWhoosh()
    {
        var buffer = new float[Frames(0.28f)];
        var random = new Random(11);
        float low = 0f, band = 0f, phase = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (float)i / buffer.Length;
            // The power skews the swell forward: it starts at 0, peaks where t^0.6 is 0.5, about
            // 31% of the way in, and sinks back towards 0.
            var env = MathF.Sin(MathF.PI * MathF.Pow(t, 0.6f));
            // A state-variable filter sweeping up turns white noise into air moving past.
            var cutoff = 2f * MathF.Sin(MathF.PI * (400f + 2600f * t) / SampleRate);
            var noise = random.NextSingle() * 2f - 1f;
            // The order matters: band's update below uses the low already advanced here, and both
            // carry the filter's state to the next sample.
            low += cutoff * band;
            var high = noise - low - 0.6f * band;
            band += cutoff * high;
            // Phase is summed step by step because the pitch glides from 220 to 600 Hz;
            // multiplying the current frequency by elapsed time would overshoot the sweep.
            phase += MathF.Tau * (220f + 380f * t) / SampleRate;
            buffer[i] = env * (0.55f * band + 0.12f * MathF.Sin(phase));
        }
        return Normalize(buffer, 0.7f);
    }

    /// <summary>Two bright bell notes, the second a fourth above the first.</summary>
    public static float[] CoinChime()
    {
        var buffer = new float[Frames(0.45f)];
        Bell(buffer, 0f, 987.77f, 0.18f, 0.6f);
        Bell(buffer, 0.07f, 1318.51f, 0.32f, 0.8f);
        return Normalize(buffer, 0.75f);
    }

    /// <summary>A crack of noise and a shower of high, quickly dying tinkles.</summary>
    public static float[] GlassSmash()
    {
        var buffer = new float[Frames(0.7f)];
        var random = new Random(23);
        var previous = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var time = (float)i / SampleRate;
            var noise = random.NextSingle() * 2f - 1f;
            var high = noise - previous;
            previous = noise;
            buffer[i] = high * 0.6f * MathF.Exp(-time * 18f);
        }
        for (var k = 0; k < 18; k++)
        {
            // These draws continue the noise loop's random sequence, so changing the buffer length
            // or the order of draws changes the tinkles.
            var start = random.NextSingle() * 0.45f;
            var frequency = 2400f + random.NextSingle() * 4200f;
            Bell(buffer, start, frequency, 0.06f + random.NextSingle() * 0.12f, 0.18f + random.NextSingle() * 0.2f);
        }
        return Normalize(buffer, 0.7f);
    }

    /// <summary>A round low thump with a short swish of the net.</summary>
    public static float[] Dunk()
    {
        var buffer = new float[Frames(0.4f)];
        var random = new Random(5);
        float phase = 0f, band = 0f, low = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var time = (float)i / SampleRate;
            phase += MathF.Tau * (60f + 140f * MathF.Exp(-time * 25f)) / SampleRate;
            var thump = MathF.Sin(phase) * MathF.Exp(-time * 9f) * MathF.Min(1f, time * 400f);
            var cutoff = 2f * MathF.Sin(MathF.PI * 1800f / SampleRate);
            var noise = random.NextSingle() * 2f - 1f;
            low += cutoff * band;
            band += cutoff * (noise - low - 0.8f * band);
            // A bell-shaped swell centred 0.05 s in, so the swish peaks just after the impact and
            // is down to about 2% by 0.12 s.
            var swish = band * 0.35f * MathF.Exp(-MathF.Pow((time - 0.05f) / 0.035f, 2f));
            buffer[i] = thump + swish;
        }
        return Normalize(buffer, 0.8f);
    }

    /// <summary>A rising major arpeggio that lands on a held top note.</summary>
    public static float[] WinJingle()
    {
        var buffer = new float[Frames(1.1f)];
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var n = 0; n < notes.Length; n++)
        {
            var last = n == notes.Length - 1;
            Pluck(buffer, n * 0.11f, notes[n], last ? 0.65f : 0.2f);
            if (last)
            {
                Pluck(buffer, n * 0.11f, notes[n] * 1.5f, 0.5f, 0.25f);
            }
        }
        return Normalize(buffer, 0.75f);
    }

    private static int Frames(float seconds) => (int)(seconds * SampleRate);

    /// <summary>
    /// Adds to what the buffer already holds, so notes can overlap; the sum may pass 1 until
    /// Normalize rescales it. A start past the end adds nothing, and start must not be negative.
    /// </summary>
    private static void Bell(float[] into, float start, float frequency, float decay, float gain)
    {
        var first = (int)(start * SampleRate);
        for (var i = first; i < into.Length; i++)
        {
            var t = (float)(i - first) / SampleRate;
            var env = MathF.Exp(-t / decay) * MathF.Min(1f, t * 800f);
            // Ends the note about 9.2 decays in. The attack also begins at 0, so without the time
            // test the first sample would stop it.
            if (env < 1e-4f && t > 0.01f)
            {
                break;
            }
            var w = MathF.Tau * frequency * t;
            into[i] += gain * env * (MathF.Sin(w) + 0.35f * MathF.Sin(2.76f * w) + 0.12f * MathF.Sin(5.4f * w));
        }
    }

    /// <summary>
    /// Like Bell, but with whole-number harmonics and a slower attack, 3.3 ms against 1.25 ms. It
    /// runs to the buffer's end, where a long note may still be sounding.
    /// </summary>
    private static void Pluck(float[] into, float start, float frequency, float decay, float gain = 0.6f)
    {
        var first = (int)(start * SampleRate);
        for (var i = first; i < into.Length; i++)
        {
            var t = (float)(i - first) / SampleRate;
            var env = MathF.Exp(-t / decay) * MathF.Min(1f, t * 300f);
            var w = MathF.Tau * frequency * t;
            // Soft triangle-like tone: a few odd harmonics.
            into[i] += gain * env * (MathF.Sin(w) + 0.2f * MathF.Sin(3f * w) + 0.06f * MathF.Sin(5f * w));
        }
    }

    /// <summary>
    /// Scales in place and returns the same array: a maximum of 1.4 with peak 0.7 halves every
    /// sample. Loops pass fadeOut false, since a faded tail would leave a dip at the seam.
    /// </summary>
    private static float[] Normalize(float[] buffer, float peak, bool fadeOut = true)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        // A silent or empty buffer is left alone, which avoids dividing by zero.
        if (max > 0f)
        {
            var k = peak / max;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= k;
            }
        }
        if (!fadeOut)
        {
            return buffer;
        }
        // Ease the last few milliseconds out so nothing clicks.
        var fade = Math.Min(buffer.Length, SampleRate / 200);
        // Works backwards from the end: the last sample is multiplied by 0, the one before by
        // 1/220, over about 5 ms.
        for (var i = 0; i < fade; i++)
        {
            buffer[buffer.Length - 1 - i] *= (float)i / fade;
        }
        return buffer;
    }
}
