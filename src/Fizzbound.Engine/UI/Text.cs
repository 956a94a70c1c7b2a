using System.Numerics;
using Fizzbound.Engine.Rendering;

namespace Fizzbound.Engine.UI;

public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A text label drawn in its rectangle: the string (lines split at '\n'), a size in canvas
/// units, a colour and an alignment. Labels are not raycast targets unless content says so,
/// so text over a control never takes its taps.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>The glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>A rim drawn round every glyph so the label reads on any background; clear (the default) draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>The rim's width in canvas units.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Set by an input field whose text this label shows; the caret is drawn after the text while it has focus.</summary>
    internal InputField? CaretOwner { get; set; }
}

/// <summary>Glyph widths for laying out text; the window installs the real font's metrics.</summary>
public interface ITextMetrics
{
    /// <summary>The advance of one character at a glyph height of <paramref name="size"/>.</summary>
    float Advance(char c, float size);
}

/// <summary>Measures text with the current metrics: the loaded font in the window, a fixed approximation headless.</summary>
public static class TextMeasure
{
    private static ITextMetrics s_metrics = new ApproximateMetrics();

    public static ITextMetrics Metrics
    {
        get => s_metrics;
        set => s_metrics = value ?? new ApproximateMetrics();
    }

    /// <summary>Width of the characters <paramref name="start"/>..<paramref name="end"/> (exclusive) of one line.</summary>
    public static float LineWidth(string text, int start, int end, float size)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            width += s_metrics.Advance(text[i], size);
        }
        return width;
    }

    public static Vector2 Measure(string text, float size, float lineSpacing = 1.15f)
    {
        var widest = 0f;
        var lines = 1;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                widest = MathF.Max(widest, LineWidth(text, start, i, size));
                if (i < text.Length)
                {
                    lines++;
                }
                start = i + 1;
            }
        }
        return new Vector2(widest, size + (lines - 1) * size * lineSpacing);
    }

    /// <summary>Sans-serif bold proportions: good enough for layout when no font is loaded.</summary>
    private sealed class ApproximateMetrics : ITextMetrics
    {
        public float Advance(char c, float size) => size * c switch
        {
            ' ' => 0.35f,
            'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '|' or '\'' => 0.34f,
            'm' or 'w' or 'M' or 'W' => 0.95f,
            >= 'A' and <= 'Z' => 0.75f,
            >= '0' and <= '9' => 0.7f,
            _ => 0.62f,
        };
    }
}
