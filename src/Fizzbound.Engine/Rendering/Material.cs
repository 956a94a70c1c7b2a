using System.Numerics;
using Fizzbound.Engine.Assets;

namespace Fizzbound.Engine.Rendering;

/// <summary>A named float that content gives a material: <c>{"Name": "_Gloss", "Value": 0.6}</c>.</summary>
public sealed class MaterialFloat
{
    public string Name { get; set; } = "";

    public float Value { get; set; }
}

/// <summary>A named 4-vector that content gives a material: <c>{"Name": "_TopColor", "Value": [1, 0.8, 0.3, 1]}</c>.</summary>
public sealed class MaterialVector
{
    public string Name { get; set; } = "";

    public Vector4 Value { get; set; }
}

/// <summary>
/// How a surface looks: a colour, an optional texture (a file under content), a shader (the
/// name of a GLSL pair under content/shaders) and named properties that the shader reads as
/// uniforms: floats as <c>uniform float</c>, vectors as <c>uniform vec4</c>. Loaded from
/// content and shared by name, or made in code; <see cref="MeshRenderer.Material"/> hands out
/// a renderer's own copy.
/// </summary>
public sealed class Material : DataAsset
{
    public const string DefaultShader = "lit";

    private int[] _ids = new int[4];
    private Vector4[] _values = new Vector4[4];
    private bool[] _isFloat = new bool[4];
    private int _count;

    // Content fills these two; they are copied into the property table once loaded.
    private List<MaterialFloat>? Floats;
    private List<MaterialVector>? Vectors;

    public Material()
    {
    }

    public Material(string name, Color color, string shader = DefaultShader)
    {
        Name = name;
        Color = color;
        Shader = shader;
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>An image file under content (PNG and the like), or null for none.</summary>
    public string? Texture { get; set; }

    public string Shader { get; set; } = DefaultShader;

    /// <summary>Drawn after the opaque objects, back to front, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Both sides of each triangle are drawn (glass panes, the liquid's cut surface).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Counts every change, so a drawer can tell a material was touched.</summary>
    public int Version { get; private set; }

    public int PropertyCount => _count;

    public int PropertyIdAt(int index) => _ids[index];

    public Vector4 PropertyValueAt(int index) => _values[index];

    public bool PropertyIsFloat(int index) => _isFloat[index];

    public void SetFloat(string name, float value) => SetFloat(ShaderProperty.Id(name), value);

    public void SetFloat(int id, float value) => Set(id, new Vector4(value, 0, 0, 0), isFloat: true);

    public void SetVector(string name, Vector4 value) => SetVector(ShaderProperty.Id(name), value);

    public void SetVector(int id, Vector4 value) => Set(id, value, isFloat: false);

    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());

    /// <summary>The float set under this name, or 0 when none was.</summary>
    public float GetFloat(string name) => TryGet(ShaderProperty.Id(name), out var v) ? v.X : 0f;

    public Vector4 GetVector(string name) => TryGet(ShaderProperty.Id(name), out var v) ? v : Vector4.Zero;

    public bool HasProperty(string name) => IndexOf(ShaderProperty.Id(name)) >= 0;

    public bool TryGet(int id, out Vector4 value)
    {
        var i = IndexOf(id);
        value = i >= 0 ? _values[i] : default;
        return i >= 0;
    }

    /// <summary>A copy with the same look and properties, for one renderer to change on its own.</summary>
    public Material Clone()
    {
        var copy = new Material
        {
            Name = Name.EndsWith(" (instance)", StringComparison.Ordinal) ? Name : Name + " (instance)",
            Color = Color,
            Texture = Texture,
            Shader = Shader,
            Transparent = Transparent,
            DoubleSided = DoubleSided,
            _ids = (int[])_ids.Clone(),
            _values = (Vector4[])_values.Clone(),
            _isFloat = (bool[])_isFloat.Clone(),
            _count = _count,
        };
        return copy;
    }

    protected internal override void OnLoaded()
    {
        if (Floats != null)
        {
            foreach (var f in Floats)
            {
                SetFloat(f.Name, f.Value);
            }
        }
        if (Vectors != null)
        {
            foreach (var v in Vectors)
            {
                SetVector(v.Name, v.Value);
            }
        }
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_ids[i] == id)
            {
                return i;
            }
        }
        return -1;
    }

    private void Set(int id, Vector4 value, bool isFloat)
    {
        var i = IndexOf(id);
        if (i < 0)
        {
            if (_count == _ids.Length)
            {
                Array.Resize(ref _ids, _count * 2);
                Array.Resize(ref _values, _count * 2);
                Array.Resize(ref _isFloat, _count * 2);
            }
            i = _count++;
            _ids[i] = id;
        }
        _values[i] = value;
        _isFloat[i] = isFloat;
        Version++;
    }
}
