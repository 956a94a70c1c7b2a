/*
 * Turns a shader name, mesh data, or a model or texture file into a GPU object, looking in a
 * dictionary first and loading on a miss. A failed load is logged, and a substitute or null is
 * stored under the same key, so it is not retried and logged again each frame. Draw sets _context,
 * which gives the loaders their asset paths and log. Dispose unloads what the dictionaries own,
 * plus the particle texture and the shadow target.
 */
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Rendering.Gpu;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fizzbound.Engine.Rendering;

// GPU copies of meshes, models, textures and shaders, each made once and kept.
public sealed partial class SceneDrawer
{
    /// <summary>
    /// Keyed by identity: two MeshData objects with equal contents get a GPU mesh each, and arrays
    /// changed after the first upload are not picked up.
    /// </summary>
    private readonly Dictionary<MeshData, Mesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Model?> _models = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Several names can map to one RaylibShader, since names that fail share the default one.
    /// </summary>
    private readonly Dictionary<string, RaylibShader> _shaders = new(StringComparer.Ordinal);
    private EngineContext? _context;

    /// <summary>
    /// Borrowed from raylib, so Dispose recognises it by its id and leaves it loaded.
    /// </summary>
    private static Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>
    /// The shader a material names; one that is missing or does not compile is logged with
    /// its file and the compiler's message, and the default lit shader is used instead.
    /// </summary>
    internal unsafe RaylibShader ShaderFor(string name)
    {
        if (_shaders.TryGetValue(name, out var shader))
        {
            return shader;
        }
        shader = LoadShader(name);
        if (shader == null)
        {
            // If the default shader itself fails, raylib's built-in one ends the chain; any other
            // name calls back once with the default name, so the recursion stops there.
            shader = name == Material.DefaultShader
                ? new RaylibShader("built-in", new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }, owned: false)
                : ShaderFor(Material.DefaultShader);
        }
        _shaders[name] = shader;
        return shader;
    }

    private RaylibShader? LoadShader(string name)
    {
        if (_context == null)
        {
            return null;
        }
        var source = ShaderSource.TryRead(_context.Assets, name, out var problem);
        if (source == null)
        {
            _context.Log.Error(ShaderLog.Failed(name, problem));
            return null;
        }
        Shader loaded = default;
        // raylib reports compile errors through its log, so the messages are collected while it
        // loads.
        var messages = RaylibMessages.During(() => loaded = RL.LoadShaderFromMemory(source.Vertex, source.Fragment));
        // raylib can hand back its default shader when compiling fails, so that id counts as a
        // failure too.
        if (loaded.Id == 0 || loaded.Id == Rlgl.GetShaderIdDefault())
        {
            var errors = messages.FindAll(m => m.Contains("error", StringComparison.OrdinalIgnoreCase) || m.Contains("fail", StringComparison.OrdinalIgnoreCase));
            // An error that mentions the vertex stage blames the vertex file; otherwise, even when
            // no error was collected, the fragment file is named.
            var file = errors.Exists(m => m.Contains("vertex", StringComparison.OrdinalIgnoreCase)) ? source.VertexPath : source.FragmentPath;
            var text = errors.Count > 0 ? string.Join(" | ", errors).Replace('\n', ' ').Trim() : "the shader did not compile";
            _context.Log.Error(ShaderLog.Failed(name, $"{file}: {text}"));
            return null;
        }
        return new RaylibShader(name, loaded, owned: true);
    }

    private Mesh MeshFor(MeshData data)
    {
        if (_meshes.TryGetValue(data, out var mesh))
        {
            return mesh;
        }
        // The Alloc calls size their buffers from these counts: 4 vertices and 2 triangles give
        // room for 4 positions and 6 indices. CopyTo throws if a source array is longer than its
        // buffer.
        mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        data.Positions.AsSpan().CopyTo(mesh.VerticesAs<System.Numerics.Vector3>());
        data.Normals.AsSpan().CopyTo(mesh.NormalsAs<System.Numerics.Vector3>());
        data.UVs.AsSpan().CopyTo(mesh.TexCoordsAs<System.Numerics.Vector2>());
        data.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        RL.UploadMesh(ref mesh, false);
        // Stored only after UploadMesh has written the GPU ids into the struct; a copy stored
        // earlier would lack them.
        _meshes[data] = mesh;
        return mesh;
    }

    /// <summary>
    /// Null means no usable model, which makes DrawItem and DrawShadowMap draw the renderer's
    /// MeshData.
    /// </summary>
    private Model? ModelFor(string file)
    {
        if (_models.TryGetValue(file, out var model))
        {
            return model;
        }
        model = null;
        var path = _context?.Assets.ResolveFile(file);
        if (path == null || !File.Exists(path))
        {
            _context?.Log.Error($"Model file '{path ?? file}' not found; drawing its primitive mesh instead");
        }
        else
        {
            var loaded = RL.LoadModel(path);
            if (loaded.MeshCount > 0)
            {
                model = loaded;
            }
            else
            {
                _context?.Log.Error($"Model file '{path}' could not be read; drawing its primitive mesh instead");
            }
        }
        _models[file] = model;
        return model;
    }

    private Texture2D TextureFor(string? file)
    {
        if (string.IsNullOrEmpty(file))
        {
            return WhiteTexture;
        }
        if (_textures.TryGetValue(file, out var texture))
        {
            return texture;
        }
        texture = WhiteTexture;
        var path = _context?.Assets.ResolveFile(file);
        if (path == null || !File.Exists(path))
        {
            _context?.Log.Error($"Texture '{path ?? file}' not found; drawing untextured");
        }
        else
        {
            var loaded = RL.LoadTexture(path);
            if (loaded.Id != 0)
            {
                // Mipmaps come first: trilinear filtering blends between them, and this call
                // updates the count in loaded that SetTextureFilter checks.
                RL.GenTextureMipmaps(ref loaded);
                RL.SetTextureFilter(loaded, TextureFilter.Trilinear);
                texture = loaded;
            }
            else
            {
                _context?.Log.Error($"Texture '{path}' could not be read; drawing untextured");
            }
        }
        _textures[file] = texture;
        return texture;
    }

    /// <summary>
    /// Needs the graphics context to be still open, since each unload is a call into it.
    /// </summary>
    public void Dispose()
    {
        foreach (var mesh in _meshes.Values)
        {
            RL.UnloadMesh(mesh);
        }
        foreach (var model in _models.Values)
        {
            if (model is { } m)
            {
                RL.UnloadModel(m);
            }
        }
        foreach (var texture in _textures.Values)
        {
            if (texture.Id != Rlgl.GetTextureIdDefault())
            {
                RL.UnloadTexture(texture);
            }
        }
        // A fallback shader can sit under several names; the set lets it be unloaded only once.
        var unloaded = new HashSet<RaylibShader>();
        foreach (var shader in _shaders.Values)
        {
            if (shader.Owned && unloaded.Add(shader))
            {
                RL.UnloadShader(shader.Shader);
            }
        }
        if (_particleTextureReady)
        {
            RL.UnloadTexture(_particleTexture);
        }
        ReleaseShadowTarget();
        _meshes.Clear();
        _models.Clear();
        _textures.Clear();
        _shaders.Clear();
    }
}
