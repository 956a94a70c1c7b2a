/*
 * Draws one label into its pixel rectangle, with an optional rim and a blinking caret. Line breaks
 * are counted first, because the block's height must be known before the first line can be placed.
 * Each line is then measured by LineWidth, aligned and drawn. The pen and y left by the last line
 * position the caret.
 */
using System.Numerics;
using Raylib_cs;

namespace Fizzbound.Engine.UI;

// Labels: laid out line by line with the font's own advances and drawn glyph by glyph on
// whole pixels, so no string is built per frame and small text stays sharp.
public static partial class UiDrawer
{
    private static void DrawText(Text text, ScreenRect rect, Vector2 scale)
    {
        var px = text.FontSize * scale.Y;
        if (px < 1f)
        {
            return;
        }
        var font = UiFonts.Get(px);
        var color = ToRaylib(text.DrawColor);
        // Zero means no rim; a visible one is at least a pixel wide, so width 0.2 at scale 2 gives
        // 0.4, rounds to 0 and is raised to 1.
        var rim = text.OutlineColor.A > 0f && text.OutlineWidth > 0f ? MathF.Max(1f, MathF.Round(text.OutlineWidth * scale.Y)) : 0f;
        // Multiplying by the label's drawn alpha makes the rim fade along with the text.
        var rimColor = ToRaylib(new Rendering.Color(text.OutlineColor.R, text.OutlineColor.G, text.OutlineColor.B, text.OutlineColor.A * text.DrawColor.A));
        var value = text.Value;
        var lineAdvance = px * text.LineSpacing;
        var lines = 1;
        foreach (var c in value)
        {
            if (c == '\n')
            {
                lines++;
            }
        }
        // Three lines at 20 px with spacing 1.15 take 20 + 2 * 23 = 66 px.
        var blockHeight = px + (lines - 1) * lineAdvance;
        var y = text.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => rect.Y,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => rect.YMax - blockHeight,
            _ => rect.Y + (rect.Height - blockHeight) * 0.5f,
        };
        y = MathF.Round(y);
        var start = 0;
        var penEnd = rect.X;
        // Runs one past the end so the last line, which has no '\n', is drawn too; an empty string
        // still sets penEnd for the caret.
        for (var i = 0; i <= value.Length; i++)
        {
            if (i < value.Length && value[i] != '\n')
            {
                continue;
            }
            var width = LineWidth(font, value, start, i, px);
            var x = text.Alignment switch
            {
                TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => rect.X,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => rect.XMax - width,
                _ => rect.X + (rect.Width - width) * 0.5f,
            };
            var pen = MathF.Round(x);
            for (var j = start; j < i; j++)
            {
                var c = value[j];
                if (c != ' ')
                {
                    var at = new Vector2(MathF.Round(pen), y);
                    if (rim > 0f)
                    {
                        // The rim copies go first so that the glyph covers their middle.
                        for (var k = 0; k < 8; k++)
                        {
                            var d = RimOffsets[k] * rim;
                            Raylib.DrawTextCodepoint(font.Font, c < 256 ? c : '?', at + d, px, rimColor);
                        }
                    }
                    Raylib.DrawTextCodepoint(font.Font, c < 256 ? c : '?', at, px, color);
                }
                // The pen keeps its fraction and only the drawn position is rounded, so rounding
                // errors don't add up along the line.
                pen += font.Advance(c) * px;
            }
            penEnd = pen;
            // After the last line y must stay put, as the caret uses it.
            if (i < value.Length)
            {
                y += lineAdvance;
            }
            start = i + 1;
        }
        // Shown for the first 0.55 of each second.
        if (text.CaretOwner is { IsFocused: true } && Raylib.GetTime() % 1.0 < 0.55)
        {
            var caretWidth = MathF.Max(2f, MathF.Round(px * 0.07f));
            Raylib.DrawRectangleRec(new Rectangle(MathF.Round(penEnd + px * 0.05f), y, caretWidth, px), ToRaylib(text.Color));
        }
    }

    private static readonly Vector2[] RimOffsets =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    /// <summary>
    /// Must add up the same advances as the drawing loop, or centred and right-aligned lines shift.
    /// </summary>
    private static float LineWidth(LoadedFont font, string value, int start, int end, float px)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            width += font.Advance(value[i]) * px;
        }
        return width;
    }
}
