using System.Numerics;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Rendering;

namespace Fizzbound.Engine.UI;

/// <summary>
/// How an image is shaded: a fragment shader by name (content/ui/shaders/NAME.fs, else
/// content/shaders/NAME.fs) and the named values passed to it as uniforms. Each image owns
/// its material, so setting a property changes that image only. Without a shader the image
/// is drawn as a plain filled shape.
/// </summary>
public sealed class UiMaterial
{
    public string? Shader { get; set; }

    /// <summary>The named values its shader reads as uniforms.</summary>
    public ShaderProperties Properties { get; } = new();

    public bool HasProperty(string name) => Properties.Has(name);

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);

    /// <summary>The named float, or 0 when the material has none.</summary>
    public float GetFloat(string name) => Properties.GetFloat(name);

    public void SetVector(string name, Vector4 value) => Properties.SetVector(name, value);

    public Vector4 GetVector(string name) => Properties.GetVector(name);

    // Content lists the named values as "Floats" and "Vectors"; they go straight into the table.
    [ContentField]
    private List<MaterialFloat> Floats
    {
        set => Properties.SetAll(value, null);
    }

    private List<MaterialVector> Vectors
    {
        set => Properties.SetAll(null, value);
    }
}
