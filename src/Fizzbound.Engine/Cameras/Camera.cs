using Fizzbound.Engine.Rendering;

namespace Fizzbound.Engine.Cameras;

/// <summary>A perspective camera; the one marked main draws the scene and takes the virtual camera's result.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 200f;

    public bool IsMain { get; set; } = true;

    public Color Background { get; set; } = new(0.98f, 0.93f, 0.84f);
}
