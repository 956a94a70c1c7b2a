namespace MyGame.Audio;

public static partial class Synth
{
    /// <summary>A quicker, higher whoosh with a little upward chirp on top.</summary>
    public static float[] DoubleJump()
    {
        var buffer = new float[Frames(0.22f)];
        var random = new Random(13);
        float low = 0f, band = 0f, phase = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (float)i / buffer.Length;
            var env = MathF.Sin(MathF.PI * MathF.Pow(t, 0.45f));
            var cutoff = 2f * MathF.Sin(MathF.PI * (900f + 3800f * t) / SampleRate);
            var noise = random.NextSingle() * 2f - 1f;
            low += cutoff * band;
            band += cutoff * (noise - low - 0.5f * band);
            phase += MathF.Tau * (520f + 900f * t) / SampleRate;
            buffer[i] = env * (0.5f * band + 0.2f * MathF.Sin(phase));
        }
        return Normalize(buffer, 0.65f);
    }

    /// <summary>A springy "boing": a falling tone with a wobble and a soft knock at the start.</summary>
    public static float[] Bounce()
    {
        var buffer = new float[Frames(0.3f)];
        var phase = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var time = (float)i / SampleRate;
            var frequency = 180f + 260f * MathF.Exp(-time * 12f) + 18f * MathF.Sin(MathF.Tau * 22f * time);
            phase += MathF.Tau * frequency / SampleRate;
            var env = MathF.Exp(-time * 11f) * MathF.Min(1f, time * 600f);
            buffer[i] = env * (MathF.Sin(phase) + 0.25f * MathF.Sin(2f * phase));
        }
        return Normalize(buffer, 0.6f);
    }

    /// <summary>
    /// The hiss of the jet in flight: steady band-passed noise with a slow flutter, about a
    /// second long, made to loop without a seam (its tail is faded into its head).
    /// </summary>
    public static float[] FlightLoop()
    {
        const float seconds = 1.2f;
        var overlap = Frames(0.15f);
        var raw = new float[Frames(seconds) + overlap];
        var random = new Random(31);
        float low = 0f, band = 0f, low2 = 0f, band2 = 0f;
        for (var i = 0; i < raw.Length; i++)
        {
            var time = (float)i / SampleRate;
            var noise = random.NextSingle() * 2f - 1f;
            var cutoff = 2f * MathF.Sin(MathF.PI * 1500f / SampleRate);
            low += cutoff * band;
            band += cutoff * (noise - low - 0.7f * band);
            var cutoff2 = 2f * MathF.Sin(MathF.PI * 380f / SampleRate);
            low2 += cutoff2 * band2;
            band2 += cutoff2 * (noise - low2 - 0.9f * band2);
            var flutter = 0.85f + 0.15f * MathF.Sin(MathF.Tau * 5f * time);
            raw[i] = flutter * (0.6f * band + 0.9f * band2);
        }
        return SeamlessLoop(raw, overlap, 0.6f);
    }

    /// <summary>A sad little fall: three descending soft notes and a low fizzle.</summary>
    public static float[] LossTone()
    {
        var buffer = new float[Frames(1f)];
        float[] notes = [392f, 349.23f, 293.66f];
        for (var n = 0; n < notes.Length; n++)
        {
            Pluck(buffer, n * 0.16f, notes[n], n == notes.Length - 1 ? 0.45f : 0.16f, 0.55f);
        }
        var random = new Random(41);
        for (var i = Frames(0.3f); i < buffer.Length; i++)
        {
            var time = (float)i / SampleRate - 0.3f;
            buffer[i] += 0.05f * (random.NextSingle() * 2f - 1f) * MathF.Exp(-time * 4f);
        }
        return Normalize(buffer, 0.6f);
    }

    /// <summary>A short soft tick for buttons.</summary>
    public static float[] Click()
    {
        var buffer = new float[Frames(0.06f)];
        for (var i = 0; i < buffer.Length; i++)
        {
            var time = (float)i / SampleRate;
            var env = MathF.Exp(-time * 90f) * MathF.Min(1f, time * 4000f);
            buffer[i] = env * (MathF.Sin(MathF.Tau * 1400f * time) + 0.4f * MathF.Sin(MathF.Tau * 2900f * time));
        }
        return Normalize(buffer, 0.45f);
    }

    /// <summary>Something touching hot metal: a sharp crackling hiss that dies away.</summary>
    public static float[] Sizzle()
    {
        var buffer = new float[Frames(0.6f)];
        var random = new Random(47);
        var previous = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var time = (float)i / SampleRate;
            var noise = random.NextSingle() * 2f - 1f;
            var high = noise - previous;
            previous = noise;
            // Crackle: now and then a loud grain in the hiss.
            var crackle = random.NextSingle() < 0.004f ? 6f : 1f;
            buffer[i] = high * crackle * MathF.Exp(-time * 5f) * MathF.Min(1f, time * 300f);
        }
        return Normalize(buffer, 0.55f);
    }

    /// <summary>
    /// The music: four bars at 100 beats a minute over C, A minor, F and G, a round bass on
    /// the beats and a soft plucked arpeggio in eighths; notes that ring past the end wrap
    /// round to the start, so it loops without a seam.
    /// </summary>
    public static float[] MusicLoop()
    {
        const float beat = 0.6f;
        var buffer = new float[Frames(beat * 16f)];
        float[][] chords =
        [
            [261.63f, 329.63f, 392f, 523.25f],
            [220f, 261.63f, 329.63f, 440f],
            [174.61f, 220f, 261.63f, 349.23f],
            [196f, 246.94f, 293.66f, 392f],
        ];
        int[] pattern = [0, 1, 2, 3, 2, 1, 2, 3];
        for (var bar = 0; bar < 4; bar++)
        {
            var chord = chords[bar];
            for (var b = 0; b < 4; b++)
            {
                var start = (bar * 4 + b) * beat;
                WrapTone(buffer, start, chord[0] / 2f, 0.35f, b == 0 ? 0.5f : 0.32f, round: true);
            }
            for (var e = 0; e < 8; e++)
            {
                var start = (bar * 4 * 2 + e) * beat / 2f;
                WrapTone(buffer, start, chord[pattern[e]], 0.28f, 0.16f, round: false);
            }
        }
        return Normalize(buffer, 0.5f, fadeOut: false);
    }

    private static void WrapTone(float[] into, float start, float frequency, float decay, float gain, bool round)
    {
        var first = (int)(start * SampleRate);
        var length = Math.Min(into.Length, (int)(decay * 7f * SampleRate));
        for (var k = 0; k < length; k++)
        {
            var t = (float)k / SampleRate;
            var env = MathF.Exp(-t / decay) * MathF.Min(1f, t * (round ? 150f : 400f));
            var w = MathF.Tau * frequency * t;
            var tone = round ? MathF.Sin(w) + 0.1f * MathF.Sin(2f * w) : MathF.Sin(w) + 0.3f * MathF.Sin(2f * w) + 0.08f * MathF.Sin(3f * w);
            into[(first + k) % into.Length] += gain * env * tone;
        }
    }

    /// <summary>Fades the last <paramref name="overlap"/> frames into the first ones and drops them.</summary>
    private static float[] SeamlessLoop(float[] raw, int overlap, float peak)
    {
        var length = raw.Length - overlap;
        var loop = new float[length];
        Array.Copy(raw, loop, length);
        for (var i = 0; i < overlap; i++)
        {
            var k = (float)i / overlap;
            loop[i] = loop[i] * k + raw[length + i] * (1f - k);
        }
        return Normalize(loop, peak, fadeOut: false);
    }
}
