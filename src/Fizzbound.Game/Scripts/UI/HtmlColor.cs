/*
 * Turns colour text into a Color through TryParse. Text without a leading '#' is looked up in a
 * fixed name table; the rest is read as one hex number, which the helpers cut into channels by
 * shifting, masking and scaling to 0..1. Bad input is reported by a false result.
 */
using System.Globalization;
using Fizzbound.Engine.Rendering;

namespace MyGame.UI;

/// <summary>
/// Reads colours the way web pages write them: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA", or
/// one of the common colour names.
/// </summary>
public static class HtmlColor
{
    /// <summary>
    /// Keys match in any letter case. "green" is the half-bright 128/255; full green is "lime".
    /// </summary>
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1f, 0f, 0f),
        ["cyan"] = new(0f, 1f, 1f),
        ["aqua"] = new(0f, 1f, 1f),
        ["blue"] = new(0f, 0f, 1f),
        ["darkblue"] = new(0f, 0f, 160 / 255f),
        ["lightblue"] = new(173 / 255f, 216 / 255f, 230 / 255f),
        ["purple"] = new(128 / 255f, 0f, 128 / 255f),
        ["yellow"] = new(1f, 1f, 0f),
        ["lime"] = new(0f, 1f, 0f),
        ["fuchsia"] = new(1f, 0f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
        ["white"] = new(1f, 1f, 1f),
        ["silver"] = new(192 / 255f, 192 / 255f, 192 / 255f),
        ["grey"] = new(128 / 255f, 128 / 255f, 128 / 255f),
        ["gray"] = new(128 / 255f, 128 / 255f, 128 / 255f),
        ["black"] = new(0f, 0f, 0f),
        ["orange"] = new(1f, 165 / 255f, 0f),
        ["brown"] = new(165 / 255f, 42 / 255f, 42 / 255f),
        ["maroon"] = new(128 / 255f, 0f, 0f),
        ["green"] = new(0f, 128 / 255f, 0f),
        ["olive"] = new(128 / 255f, 128 / 255f, 0f),
        ["navy"] = new(0f, 0f, 128 / 255f),
        ["teal"] = new(0f, 128 / 255f, 128 / 255f),
    };

    public static bool TryParse(string? text, out Color color)
    {
        // Set first, so the failing returns below hand back the default colour.
        color = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        text = text.Trim();
        if (!text.StartsWith('#'))
        {
            return Names.TryGetValue(text, out color);
        }
        var hex = text[1..];
        // This style takes hex digits only: a sign, inner space or "0x" fails, as does a lone '#'
        // or a value too big for 32 bits.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }
        // The digit count picks the layout, not the value, because leading zeros matter: "00F" and
        // "00000F" both parse to 15, yet the first is full blue and the second nearly black.
        // Alpha, where given, is the last digit or pair.
        switch (hex.Length)
        {
            case 3:
                color = new Color(Nibble(v, 8), Nibble(v, 4), Nibble(v, 0));
                return true;
            case 4:
                color = new Color(Nibble(v, 12), Nibble(v, 8), Nibble(v, 4), Nibble(v, 0));
                return true;
            case 6:
                color = new Color(Byte(v, 16), Byte(v, 8), Byte(v, 0));
                return true;
            case 8:
                color = new Color(Byte(v, 24), Byte(v, 16), Byte(v, 8), Byte(v, 0));
                return true;
            default:
                return false;
        }
    }

    // One hex digit stands for itself repeated: "F" is 0xFF.
    private static float Nibble(uint v, int shift) => ((v >> shift) & 0xF) * 17 / 255f;

    private static float Byte(uint v, int shift) => ((v >> shift) & 0xFF) / 255f;
}
