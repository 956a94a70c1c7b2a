/*
 * Turns WAV bytes into float samples and back, all in memory. TryDecode walks the chunks after the
 * 12-byte header, keeps what the format chunk says, and at the first data chunk hands its body to
 * Convert, so the format must come first. Samples stay interleaved in file order, with full scale
 * near -1 to 1 for PCM. Bad headers and unsupported encodings come back as false with a problem
 * text.
 */
using System.Buffers.Binary;

namespace Fizzbound.Engine.Audio;

/// <summary>Reads RIFF WAVE files: PCM of 8, 16, 24 or 32 bits, or 32-bit float.</summary>
public static class Wav
{
    /// <summary>
    /// On failure samples is empty, but sampleRate and channels may already hold values from the
    /// format chunk.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out float[] samples, out int sampleRate, out int channels, out string problem)
    {
        samples = [];
        sampleRate = 0;
        channels = 0;
        problem = "";
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8))
        {
            problem = "not a RIFF WAVE file";
            return false;
        }
        int format = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            // A declared size beyond the end is cut to the bytes left; comparing as uint keeps
            // sizes over int.MaxValue from turning negative.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4)), (uint)(data.Length - pos - 8));
            var body = data.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // 0xFFFE marks the extensible layout, where the real format code is the first two
                // bytes of the sub-format at offset 24, hence at least 26 bytes.
                if (format == 0xFFFE && size >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels <= 0 || sampleRate <= 0)
                {
                    problem = "data before a valid format chunk";
                    return false;
                }
                return Convert(body, format, bits, out samples, out problem);
            }
            // Chunks are padded to an even length that the size leaves out: a 5-byte body advances
            // 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        problem = "no data chunk";
        return false;
    }

    private static bool Convert(ReadOnlySpan<byte> body, int format, int bits, out float[] samples, out string problem)
    {
        samples = [];
        problem = "";
        var step = bits / 8;
        if (step <= 0 || (format != 1 && format != 3) || (format == 3 && bits != 32) || bits > 32)
        {
            problem = $"unsupported encoding (format {format}, {bits} bits)";
            return false;
        }
        // Whole-number division drops trailing bytes that don't fill a sample.
        var count = body.Length / step;
        samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var s = body.Slice(i * step, step);
            // 8-bit samples are unsigned around 128; shifting 24-bit ones up and back down copies
            // the sign bit, so FF FF FF becomes -1, not 16777215.
            samples[i] = (format, bits) switch
            {
                (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return true;
    }

    /// <summary>Writes 16-bit PCM (used to export the synthesised sounds).</summary>
    public static byte[] Encode(float[] samples, int sampleRate, int channels = 1)
    {
        // The header takes 44 bytes; samples.Length counts values across all channels.
        var data = new byte[44 + samples.Length * 2];
        var span = data.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(data.Length - 8));
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)(samples.Length * 2));
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping before the cast keeps loud samples from wrapping round; 1.0 is stored as
            // 32767 and decodes as 32767/32768.
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)Math.Clamp(samples[i] * 32767f, -32768f, 32767f));
        }
        return data;
    }
}
