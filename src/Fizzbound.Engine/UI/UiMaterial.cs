using System.Numerics;

namespace Fizzbound.Engine.UI;

/// <summary>A named float of a <see cref="UiMaterial"/>.</summary>
public sealed class UiFloatProperty
{
    public string Name { get; set; } = "";

    public float Value { get; set; }
}

/// <summary>A named vector of a <see cref="UiMaterial"/>.</summary>
public sealed class UiVectorProperty
{
    public string Name { get; set; } = "";

    public Vector4 Value { get; set; }
}

/// <summary>
/// How an image is shaded: a fragment shader by name (content/ui/shaders/NAME.fs, else
/// content/shaders/NAME.fs) and the named values passed to it as uniforms. Each image owns
/// its material, so setting a property changes that image only. Without a shader the image
/// is drawn as a plain filled shape.
/// </summary>
public sealed class UiMaterial
{
    public string? Shader { get; set; }

    public List<UiFloatProperty> Floats { get; set; } = [];

    public List<UiVectorProperty> Vectors { get; set; } = [];

    /// <summary>Counts property changes.</summary>
    public int Version { get; private set; }

    public bool HasProperty(string name) => IndexOfFloat(name) >= 0 || IndexOfVector(name) >= 0;

    public void SetFloat(string name, float value)
    {
        var i = IndexOfFloat(name);
        if (i < 0)
        {
            Floats.Add(new UiFloatProperty { Name = name, Value = value });
        }
        else
        {
            Floats[i].Value = value;
        }
        Version++;
    }

    /// <summary>The named float, or 0 when the material has none.</summary>
    public float GetFloat(string name)
    {
        var i = IndexOfFloat(name);
        return i < 0 ? 0f : Floats[i].Value;
    }

    public void SetVector(string name, Vector4 value)
    {
        var i = IndexOfVector(name);
        if (i < 0)
        {
            Vectors.Add(new UiVectorProperty { Name = name, Value = value });
        }
        else
        {
            Vectors[i].Value = value;
        }
        Version++;
    }

    public Vector4 GetVector(string name)
    {
        var i = IndexOfVector(name);
        return i < 0 ? Vector4.Zero : Vectors[i].Value;
    }

    private int IndexOfFloat(string name)
    {
        for (var i = 0; i < Floats.Count; i++)
        {
            if (Floats[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }

    private int IndexOfVector(string name)
    {
        for (var i = 0; i < Vectors.Count; i++)
        {
            if (Vectors[i].Name == name)
            {
                return i;
            }
        }
        return -1;
    }
}
