using System.Numerics;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Engine.Rendering;

/// <summary>One uniform a material property reached during a recorded frame.</summary>
public readonly record struct UniformSet(string ObjectName, string Material, string Shader, string Uniform, Vector4 Value, bool IsFloat)
{
    public float Scalar => Value.X;
}

/// <summary>
/// The headless stand-in for the window's drawer: it builds the same draw list and binds
/// materials the same way, against the uniforms the shader files declare, and records what
/// each draw would have set. Tests read <see cref="Uniforms"/> and <see cref="Last"/>.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly DrawListBuilder _builder = new();
    private readonly Dictionary<string, RecordedShader> _shaders = new(StringComparer.Ordinal);
    private readonly List<UniformSet> _uniforms = [];
    private EngineContext? _context;
    private MeshRenderer? _drawing;

    /// <summary>The draw list of the last frame.</summary>
    public DrawList Last => _builder.List;

    /// <summary>Every uniform set in the last frame, in drawing order.</summary>
    public IReadOnlyList<UniformSet> Uniforms => _uniforms;

    public int FramesRendered { get; private set; }

    /// <summary>Names of the objects drawn last frame, opaque first, then transparent back to front.</summary>
    public List<string> DrawOrder()
    {
        var names = new List<string>();
        for (var i = 0; i < Last.OpaqueCount; i++)
        {
            names.Add(Last.Opaque(i).Renderer.Name);
        }
        for (var i = 0; i < Last.TransparentCount; i++)
        {
            names.Add(Last.Transparent(i).Renderer.Name);
        }
        return names;
    }

    /// <summary>The last value a uniform of this object received in the last frame, if any.</summary>
    public UniformSet? Find(string objectName, string uniform)
    {
        for (var i = _uniforms.Count - 1; i >= 0; i--)
        {
            if (_uniforms[i].ObjectName == objectName && _uniforms[i].Uniform == uniform)
            {
                return _uniforms[i];
            }
        }
        return null;
    }

    /// <summary>The shader a material name resolves to, after any fallback.</summary>
    public string ShaderUsedFor(string shaderName) => Shader(shaderName).Name;

    public void Render(Scene scene)
    {
        _context = scene.Context;
        _uniforms.Clear();
        FramesRendered++;
        var list = _builder.Build(scene, scene.Context.Input.ScreenSize);
        for (var i = 0; i < list.OpaqueCount; i++)
        {
            Draw(list.Opaque(i));
        }
        for (var i = 0; i < list.TransparentCount; i++)
        {
            Draw(list.Transparent(i));
        }
    }

    private void Draw(in DrawItem item)
    {
        _drawing = item.Renderer;
        Shader(item.Material.Shader).Bind(item.Material);
        _drawing = null;
    }

    private RecordedShader Shader(string name)
    {
        if (_shaders.TryGetValue(name, out var shader))
        {
            return shader;
        }
        ShaderSource? source = null;
        var problem = "no content to read it from";
        if (_context != null)
        {
            source = ShaderSource.TryRead(_context.Assets, name, out problem);
            if (source?.CheckWithoutCompiler() is { } broken)
            {
                problem = broken;
                source = null;
            }
        }
        if (source != null)
        {
            shader = new RecordedShader(this, name, source.Uniforms);
        }
        else if (name == Material.DefaultShader)
        {
            _context?.Log.Error(ShaderLog.Failed(name, problem));
            shader = new RecordedShader(this, name, []);
        }
        else
        {
            _context?.Log.Error(ShaderLog.Failed(name, problem));
            shader = Shader(Material.DefaultShader);
        }
        _shaders[name] = shader;
        return shader;
    }

    private void Record(string shader, int propertyId, Vector4 value, bool isFloat)
    {
        var r = _drawing;
        _uniforms.Add(new UniformSet(r?.Name ?? "", r?.SharedMaterial.Name ?? "", shader, ShaderProperty.NameOf(propertyId), value, isFloat));
    }

    private sealed class RecordedShader(RecordingRenderer owner, string name, HashSet<string> uniforms) : ShaderProgram(name)
    {
        private readonly List<string> _byLocation = [];

        protected override int QueryLocation(string uniformName)
        {
            if (!uniforms.Contains(uniformName))
            {
                return -1;
            }
            _byLocation.Add(uniformName);
            return _byLocation.Count - 1;
        }

        protected override void Upload(int propertyId, int location, Vector4 value, bool isFloat) => owner.Record(Name, propertyId, value, isFloat);
    }
}
