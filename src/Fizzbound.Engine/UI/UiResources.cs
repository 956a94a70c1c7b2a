/*
 * Finds, loads and caches the textures and shaders that UI images name. The first request for a
 * name resolves its file and loads it through raylib, which needs an open window; later requests
 * return the stored result. UiShader keeps a second cache, of uniform locations, for each loaded
 * shader.
 */
using System.Text;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;
using Raylib_cs;

namespace Fizzbound.Engine.UI;

/// <summary>Textures and shaders of UI images, loaded once by name in the window; a missing one is logged once and drawn plain.</summary>
internal static class UiResources
{
    /// <summary>
    /// A null value is a remembered failure, so a missing file is neither looked up nor logged
    /// again, even if it appears later.
    /// </summary>
    private static readonly Dictionary<string, Texture2D?> s_textures = [];
    private static readonly Dictionary<string, UiShader?> s_shaders = [];

    public static Texture2D? Texture(string path, AssetDatabase assets, GameLog log)
    {
        if (s_textures.TryGetValue(path, out var cached))
        {
            return cached;
        }
        Texture2D? texture = null;
        var file = assets.ResolveFile(path);
        if (file != null && File.Exists(file))
        {
            var t = Raylib.LoadTexture(file);
            if (t.Id != 0)
            {
                // Trilinear filtering blends between mipmap levels, so they are generated first;
                // the call updates the struct, which is therefore stored only afterwards.
                Raylib.GenTextureMipmaps(ref t);
                Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
                texture = t;
            }
        }
        if (texture == null)
        {
            log.Error($"UI texture '{path}' cannot be loaded; the image is drawn in its colour");
        }
        s_textures[path] = texture;
        return texture;
    }

    public static UiShader? Shader(string name, AssetDatabase assets, GameLog log)
    {
        if (s_shaders.TryGetValue(name, out var cached))
        {
            return cached;
        }
        UiShader? shader = null;
        var fs = Existing(assets, $"ui/shaders/{name}.fs") ?? Existing(assets, $"shaders/{name}.fs");
        if (fs != null)
        {
            // The vertex shader is optional: with null, raylib uses its default one.
            var vs = Existing(assets, Path.ChangeExtension($"ui/shaders/{name}.fs", ".vs")) ?? Existing(assets, $"shaders/{name}.vs");
            var loaded = Load(vs, fs);
            // Raylib can hand back its default shader when compiling fails, so that id counts as a
            // failure too.
            if (loaded.Id != 0 && loaded.Id != Rlgl.GetShaderIdDefault())
            {
                shader = new UiShader(loaded);
            }
        }
        if (shader == null)
        {
            log.Error($"UI shader '{name}' cannot be loaded; the image is drawn without it");
        }
        s_shaders[name] = shader;
        return shader;
    }

    private static string? Existing(AssetDatabase assets, string relative) => assets.ResolveFile(relative) is { } f && File.Exists(f) ? f : null;

    /// <summary>
    /// Passes the paths as null-terminated UTF-8; fixing a null array yields the null pointer that
    /// stands for no vertex shader.
    /// </summary>
    private static unsafe Shader Load(string? vs, string fs)
    {
        var fsBytes = Encoding.UTF8.GetBytes(fs + "\0");
        var vsBytes = vs == null ? null : Encoding.UTF8.GetBytes(vs + "\0");
        fixed (byte* f = fsBytes)
        fixed (byte* v = vsBytes)
        {
            return Raylib.LoadShader((sbyte*)v, (sbyte*)f);
        }
    }
}

/// <summary>A loaded shader with its uniform locations looked up once per name.</summary>
internal sealed class UiShader(Shader shader)
{
    private readonly Dictionary<string, int> _locations = [];

    public Shader Shader { get; } = shader;

    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var loc))
        {
            // A uniform the shader lacks gives -1, which is cached as well; callers skip negative
            // locations.
            loc = Raylib.GetShaderLocation(Shader, name);
            _locations[name] = loc;
        }
        return loc;
    }
}
