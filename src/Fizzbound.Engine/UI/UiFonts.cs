using System.Diagnostics;
using Raylib_cs;

namespace Fizzbound.Engine.UI;

/// <summary>
/// The label font for the window: a bold sans-serif TrueType font found on the system (or
/// content/ui/fonts/ui.ttf when the game ships one), rasterised at the pixel size it is
/// drawn at, with bilinear filtering. Sizes are kept in steps of at most 6 % above 24 px
/// (every whole size below), so text is drawn at most slightly downscaled and stays crisp
/// at any window size, while a label whose scale is animated loads only a few sizes.
/// Without a usable font file, raylib's built-in font is used.
/// </summary>
internal static class UiFonts
{
    private const int LargestSize = 320;

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    ];

    private static readonly Dictionary<int, LoadedFont> s_fonts = [];
    private static string? s_path;
    private static bool s_searched;

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public static string? FontPath => s_path;

    public static void Find(Assets.AssetDatabase assets, Hosting.GameLog log)
    {
        if (s_searched)
        {
            return;
        }
        s_searched = true;
        s_path = assets.ResolveFile("ui/fonts/ui.ttf") is { } shipped && File.Exists(shipped) ? shipped : null;
        foreach (var c in Candidates)
        {
            if (s_path != null)
            {
                break;
            }
            if (File.Exists(c))
            {
                s_path = c;
            }
        }
        s_path ??= AskFontConfig();
        if (s_path == null)
        {
            log.Warning("No TrueType font found; labels use the built-in font");
        }
        TextMeasure.Metrics = new FontMetrics(Get(64));
    }

    /// <summary>The font to draw at <paramref name="pixelSize"/>, loaded on first use.</summary>
    public static LoadedFont Get(float pixelSize)
    {
        var size = BucketFor(pixelSize);
        if (s_fonts.TryGetValue(size, out var font))
        {
            return font;
        }
        font = Load(size);
        s_fonts[size] = font;
        return font;
    }

    internal static int BucketFor(float pixelSize)
    {
        var wanted = (int)MathF.Ceiling(Math.Clamp(pixelSize, 1f, LargestSize));
        if (wanted <= 24)
        {
            return wanted;
        }
        var b = 24;
        while (b < wanted)
        {
            b = (int)MathF.Ceiling(b * 1.06f);
        }
        return Math.Min(b, LargestSize);
    }

    private static LoadedFont Load(int size)
    {
        Font font = default;
        if (s_path != null)
        {
            font = Raylib.LoadFontEx(s_path, size, Codepoints(), Codepoints().Length);
        }
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            font = Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new LoadedFont(font);
    }

    private static int[]? s_codepoints;

    private static int[] Codepoints()
    {
        if (s_codepoints == null)
        {
            var list = new List<int>();
            for (var c = 32; c <= 126; c++)
            {
                list.Add(c);
            }
            for (var c = 160; c <= 255; c++)
            {
                list.Add(c);
            }
            s_codepoints = [.. list];
        }
        return s_codepoints;
    }

    private static string? AskFontConfig()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", "-f %{file} sans:bold")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p == null)
            {
                return null;
            }
            var path = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private sealed class FontMetrics(LoadedFont font) : ITextMetrics
    {
        public float Advance(char c, float size) => font.Advance(c) * size;
    }
}

/// <summary>A raylib font at one pixel size with its advances per character, as fractions of the size.</summary>
internal sealed class LoadedFont
{
    private readonly float[] _advance = new float[256];
    private readonly float _fallback;

    public unsafe LoadedFont(Font font)
    {
        Font = font;
        var baseSize = MathF.Max(font.BaseSize, 1);
        for (var c = 0; c < _advance.Length; c++)
        {
            var index = Raylib.GetGlyphIndex(font, c);
            var glyph = font.Glyphs[index];
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
            _advance[c] = advance / baseSize;
        }
        _fallback = _advance['?'];
    }

    public Font Font { get; }

    public int BaseSize => Font.BaseSize;

    /// <summary>The advance of a character at size 1.</summary>
    public float Advance(char c) => c < _advance.Length ? _advance[c] : _fallback;
}
