using System.Numerics;
using Fizzbound.Engine.Assets;

namespace Fizzbound.Engine.Rendering;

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

    /// <summary>Opaque surfaces cast shadows from the key light unless this is off (backdrops, glows).</summary>
    public bool CastsShadows { get; set; } = true;

    /// <summary>The named values its shader reads as uniforms.</summary>
    public ShaderProperties Properties { get; private set; } = new();

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);

    public void SetVector(string name, Vector4 value) => Properties.SetVector(name, value);

    /// <summary>The float set under this name, or 0 when none was.</summary>
    public float GetFloat(string name) => Properties.GetFloat(name);

    public Vector4 GetVector(string name) => Properties.GetVector(name);

    public bool HasProperty(string name) => Properties.Has(name);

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
            CastsShadows = CastsShadows,
            Properties = Properties.Clone(),
        };
        return copy;
    }

    // Content lists the named values as "Floats" and "Vectors"; they go straight into the table.
    [ContentField]
    private List<MaterialFloat> Floats
    {
        set => Properties.SetAll(value, null);
    }

    [ContentField]
    private List<MaterialVector> Vectors
    {
        set => Properties.SetAll(null, value);
    }
}
