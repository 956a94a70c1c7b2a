/*
 * Reads a whole sound file into memory and picks a decoder by its extension, giving float samples
 * with their rate and channel count. Unreadable files, unsupported extensions and failed OGG
 * decoding come back as false with a problem text.
 */
using Raylib_cs;

namespace Fizzbound.Engine.Audio;

/// <summary>Decodes sound files: WAV in managed code, OGG through raylib's decoder (no sound card needed).</summary>
public static class SoundFile
{
    public static bool TryRead(string path, out float[] samples, out int sampleRate, out int channels, out string problem)
    {
        samples = [];
        sampleRate = 0;
        channels = 0;
        problem = "";
        byte[] bytes;
        try
        {
            // Only I/O and access errors become a problem text; other exceptions reach the caller.
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        // Lower-casing lets "CLICK.OGG" match; the file's content plays no part in the choice.
        var ext = Path.GetExtension(path).ToLowerInvariant();
        return ext switch
        {
            ".wav" => Wav.TryDecode(bytes, out samples, out sampleRate, out channels, out problem),
            ".ogg" => TryDecodeWithRaylib(bytes, ".ogg", out samples, out sampleRate, out channels, out problem),
            _ => Fail($"'{ext}' files are not supported; use .wav or .ogg", out problem),
        };
    }

    private static bool Fail(string message, out string problem)
    {
        problem = message;
        return false;
    }

    private static unsafe bool TryDecodeWithRaylib(byte[] bytes, string ext, out float[] samples, out int sampleRate, out int channels, out string problem)
    {
        samples = [];
        sampleRate = 0;
        channels = 0;
        problem = "";
        var wave = Raylib.LoadWaveFromMemory(ext, bytes);
        if (wave.Data == null || wave.SampleCount == 0)
        {
            problem = "not a readable " + ext + " stream";
            return false;
        }
        try
        {
            var data = Raylib.LoadWaveSamples(wave);
            // SampleCount counts frames, so 44100 stereo frames make 88200 floats.
            var count = (int)(wave.SampleCount * wave.Channels);
            // Copied to a managed array before the native buffer is freed on the next line.
            samples = new ReadOnlySpan<float>(data, count).ToArray();
            Raylib.UnloadWaveSamples(data);
            sampleRate = (int)wave.SampleRate;
            channels = (int)wave.Channels;
            return true;
        }
        finally
        {
            // Frees the native wave even when copying the samples throws.
            Raylib.UnloadWave(wave);
        }
    }
}
