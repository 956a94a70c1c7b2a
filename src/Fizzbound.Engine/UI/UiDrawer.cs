/*
 * Turns a scene's visible graphics into raylib draw calls. Draw makes sure the font search has
 * run, refills one shared item list from the UI system, then hands images to DrawImage and texts
 * to DrawText. DrawImage gets its texture and shader from the UiResources caches, sets uniforms
 * inside shader mode, and draws either a radial fan or a linear-filled rectangle. Calls need an
 * open raylib window and must not overlap, as the item list is static.
 */
using System.Numerics;
using Fizzbound.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Fizzbound.Engine.UI;

/// <summary>Draws the scene's canvases over the 3-D view with raylib, in the order <see cref="UiSystem.CollectDrawables"/> gives.</summary>
public static partial class UiDrawer
{
    /// <summary>
    /// Segments of a full turn, 3 degrees each; a partial fill uses its share, so 0.25 takes 30.
    /// </summary>
    private const int RadialSegments = 120;

    private static readonly List<UiDrawItem> s_items = [];

    public static void Draw(Scene scene)
    {
        // Must come before text is drawn: a size loaded while the font path is still null would
        // stay cached with the built-in font.
        UiFonts.Find(scene.Context.Assets, scene.Context.Log);
        scene.UI.CollectDrawables(s_items);
        for (var i = 0; i < s_items.Count; i++)
        {
            var item = s_items[i];
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item.Rect, item.Scale, scene);
                    break;
                case Text text:
                    DrawText(text, item.Rect, item.Scale);
                    break;
            }
        }
    }

    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest, so 0.5 becomes 128; the clamp keeps
    /// each channel within a byte.
    /// </summary>
    private static RlColor ToRaylib(Rendering.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    private static Rectangle ToRaylib(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Raylib's default white texel, so that a shader without a texture still takes the textured
    /// path and receives the fill's uv as texture coordinates.
    /// </summary>
    private static Texture2D WhiteTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private static void DrawImage(Image image, ScreenRect rect, Vector2 scale, Scene scene)
    {
        var assets = scene.Context.Assets;
        var log = scene.Context.Log;
        var color = ToRaylib(image.DrawColor);
        Texture2D? texture = image.Texture != null ? UiResources.Texture(image.Texture, assets, log) : null;
        var material = image.MaterialOrNull;
        var shader = material?.Shader != null ? UiResources.Shader(material.Shader, assets, log) : null;
        if (shader != null)
        {
            Raylib.BeginShaderMode(shader.Shader);
            SetUniforms(shader, material!, image, rect);
        }
        if (image.Filled && image.FillMethod == ImageFillMethod.Radial360 && image.FillAmount < 1f)
        {
            // Round once the radius in pixels comes within half a pixel of half the shorter side:
            // at 100 by 100 pixels and scale 2, radius 25 gives 50 >= 49.5, while 24 gives 48 and
            // keeps the rectangular edge.
            DrawRadial(image, rect, color, round: image.CornerRadius * scale.Y >= 0.5f * MathF.Min(rect.Width, rect.Height) - 0.5f);
        }
        else
        {
            var (dest, uv) = ImageGeometry.LinearFill(image, rect);
            if (texture != null || shader != null)
            {
                var tex = texture ?? WhiteTexture;
                var source = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
                Raylib.DrawTexturePro(tex, source, ToRaylib(dest), Vector2.Zero, 0f, color);
            }
            else if (image.CornerRadius > 0f)
            {
                var radiusPx = image.CornerRadius * scale.Y;
                // Raylib takes roundness as a share of half the shorter side: 10 pixels on a 100
                // by 40 piece gives 20 / 40 = 0.5. The 1e-3 floor avoids dividing by zero on an
                // empty piece.
                var roundness = Math.Clamp(2f * radiusPx / MathF.Max(MathF.Min(dest.Width, dest.Height), 1e-3f), 0f, 1f);
                Raylib.DrawRectangleRounded(ToRaylib(dest), roundness, 12, color);
            }
            else
            {
                Raylib.DrawRectangleRec(ToRaylib(dest), color);
            }
        }
        if (shader != null)
        {
            // Ending shader mode flushes the batched geometry, so this image is drawn with its own
            // uniforms before the next one sharing the shader overwrites them.
            Raylib.EndShaderMode();
        }
    }

    private static void SetUniforms(UiShader shader, UiMaterial material, Image image, ScreenRect rect)
    {
        var s = shader.Shader;
        SetFloat(shader, "uiTime", (float)Raylib.GetTime());
        SetFloat(shader, "uiFill", image.VisibleFraction);
        var size = shader.Location("uiSize");
        if (size >= 0)
        {
            Raylib.SetShaderValue(s, size, new Vector2(rect.Width, rect.Height), ShaderUniformDataType.Vec2);
        }
        // Set after the built-in uniforms, so a material property of the same name wins.
        var properties = material.Properties;
        for (var i = 0; i < properties.Count; i++)
        {
            var loc = shader.Location(ShaderProperty.NameOf(properties.IdAt(i)));
            if (loc < 0)
            {
                continue;
            }
            if (properties.IsFloatAt(i))
            {
                Raylib.SetShaderValue(s, loc, properties.ValueAt(i).X, ShaderUniformDataType.Float);
            }
            else
            {
                Raylib.SetShaderValue(s, loc, properties.ValueAt(i), ShaderUniformDataType.Vec4);
            }
        }
    }

    private static void SetFloat(UiShader shader, string name, float value)
    {
        var loc = shader.Location(name);
        if (loc >= 0)
        {
            Raylib.SetShaderValue(shader.Shader, loc, value, ShaderUniformDataType.Float);
        }
    }

    /// <summary>A sweep from the top round the centre, as triangles to the rectangle's edge (its inscribed ellipse for a round image).</summary>
    private static void DrawRadial(Image image, ScreenRect rect, RlColor color, bool round)
    {
        var centre = rect.Center;
        var halfW = rect.Width * 0.5f;
        var halfH = rect.Height * 0.5f;
        var sweep = image.FillAmount * MathF.Tau * (image.FillFromEnd ? -1f : 1f);
        var segments = Math.Max(2, (int)MathF.Ceiling(RadialSegments * image.FillAmount));
        var start = -MathF.PI / 2f;
        var previous = EdgePoint(centre, halfW, halfH, start, round);
        for (var i = 1; i <= segments; i++)
        {
            // Each angle is taken from the start rather than added up, so rounding errors do not
            // build up along the sweep.
            var point = EdgePoint(centre, halfW, halfH, start + sweep * i / segments, round);
            // Raylib wants counter-clockwise triangles on screen; a positive sweep turns clockwise on a y-down screen.
            if (sweep >= 0)
            {
                Raylib.DrawTriangle(centre, point, previous, color);
            }
            else
            {
                Raylib.DrawTriangle(centre, previous, point, color);
            }
            previous = point;
        }
    }

    private static Vector2 EdgePoint(Vector2 centre, float halfW, float halfH, float angle, bool round)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        if (round)
        {
            return centre + new Vector2(d.X * halfW, d.Y * halfH);
        }
        // Distances along the ray to the vertical and horizontal sides; the nearer one is the
        // edge. Half sizes 50 and 20 at 45 degrees give 70.7 and 28.3, so the point lies at (20,
        // 20) from the centre.
        var tx = MathF.Abs(d.X) > 1e-6f ? halfW / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? halfH / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }
}
