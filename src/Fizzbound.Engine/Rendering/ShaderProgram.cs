using System.Numerics;

namespace Fizzbound.Engine.Rendering;

/// <summary>
/// A loaded shader as the material binding sees it: uniform locations cached per property
/// (asked for once per name), and the properties the previous material set, so a material
/// that lacks one resets it to zero instead of inheriting another object's value.
/// </summary>
public abstract class ShaderProgram(string name)
{
    private const int Unknown = -2;

    private int[] _locations = [];
    private int[] _boundIds = new int[8];
    private bool[] _boundFloat = new bool[8];
    private int _boundCount;

    public string Name { get; } = name;

    /// <summary>The uniform location of a property, −1 when the shader has no such uniform.</summary>
    public int Location(int propertyId)
    {
        if (propertyId >= _locations.Length)
        {
            var old = _locations.Length;
            Array.Resize(ref _locations, Math.Max(ShaderProperty.Count, propertyId + 1) + 8);
            Array.Fill(_locations, Unknown, old, _locations.Length - old);
        }
        var loc = _locations[propertyId];
        if (loc == Unknown)
        {
            loc = _locations[propertyId] = QueryLocation(ShaderProperty.NameOf(propertyId));
        }
        return loc;
    }

    public int Location(string propertyName) => Location(ShaderProperty.Id(propertyName));

    /// <summary>Hands the material's properties to the shader's uniforms.</summary>
    public void Bind(Material material)
    {
        var properties = material.Properties;
        for (var i = 0; i < _boundCount; i++)
        {
            var id = _boundIds[i];
            if (!properties.TryGet(id, out _))
            {
                var loc = Location(id);
                if (loc >= 0)
                {
                    Upload(id, loc, Vector4.Zero, _boundFloat[i]);
                }
            }
        }
        var count = properties.Count;
        if (count > _boundIds.Length)
        {
            Array.Resize(ref _boundIds, count * 2);
            Array.Resize(ref _boundFloat, count * 2);
        }
        for (var i = 0; i < count; i++)
        {
            var id = properties.IdAt(i);
            var isFloat = properties.IsFloatAt(i);
            _boundIds[i] = id;
            _boundFloat[i] = isFloat;
            var loc = Location(id);
            if (loc >= 0)
            {
                Upload(id, loc, properties.ValueAt(i), isFloat);
            }
        }
        _boundCount = count;
    }

    protected abstract int QueryLocation(string uniformName);

    protected abstract void Upload(int propertyId, int location, Vector4 value, bool isFloat);
}
