using System.Numerics;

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
/// The named values a shader reads as uniforms: floats as <c>uniform float</c>, vectors as
/// <c>uniform vec4</c>. Kept by <see cref="ShaderProperty"/> id in small arrays, so setting or
/// reading one every frame costs a look-up and no allocation.
/// </summary>
public sealed class ShaderProperties
{
    private int[] _ids = new int[4];
    private Vector4[] _values = new Vector4[4];
    private bool[] _isFloat = new bool[4];
    private int _count;

    public int Count => _count;

    public int IdAt(int index) => _ids[index];

    public Vector4 ValueAt(int index) => _values[index];

    public bool IsFloatAt(int index) => _isFloat[index];

    public void SetFloat(string name, float value) => SetFloat(ShaderProperty.Id(name), value);

    public void SetFloat(int id, float value) => Set(id, new Vector4(value, 0, 0, 0), isFloat: true);

    public void SetVector(string name, Vector4 value) => SetVector(ShaderProperty.Id(name), value);

    public void SetVector(int id, Vector4 value) => Set(id, value, isFloat: false);

    /// <summary>The float set under this name, or 0 when none was.</summary>
    public float GetFloat(string name) => TryGet(ShaderProperty.Id(name), out var v) ? v.X : 0f;

    /// <summary>The vector set under this name, or zero when none was.</summary>
    public Vector4 GetVector(string name) => TryGet(ShaderProperty.Id(name), out var v) ? v : Vector4.Zero;

    public bool Has(string name) => IndexOf(ShaderProperty.Id(name)) >= 0;

    public bool TryGet(int id, out Vector4 value)
    {
        var i = IndexOf(id);
        value = i >= 0 ? _values[i] : default;
        return i >= 0;
    }

    /// <summary>Sets the values content listed; null lists add nothing.</summary>
    public void SetAll(List<MaterialFloat>? floats, List<MaterialVector>? vectors)
    {
        if (floats != null)
        {
            foreach (var f in floats)
            {
                SetFloat(f.Name, f.Value);
            }
        }
        if (vectors != null)
        {
            foreach (var v in vectors)
            {
                SetVector(v.Name, v.Value);
            }
        }
    }

    public ShaderProperties Clone() => new()
    {
        _ids = (int[])_ids.Clone(),
        _values = (Vector4[])_values.Clone(),
        _isFloat = (bool[])_isFloat.Clone(),
        _count = _count,
    };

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
    }
}
