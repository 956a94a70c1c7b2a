using System.Numerics;

namespace Fizzbound.Engine.Rendering;

/// <summary>
/// The room's key light: it shines along its object's forward (+z) axis. Without one the
/// room gets <see cref="Default"/>: a warm light from the upper left, in front of the room.
/// </summary>
public sealed class DirectionalLight : Component
{
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.55f));

    public Color Color { get; set; } = new(1f, 0.93f, 0.8f);

    public float Intensity { get; set; } = 1f;

    /// <summary>Light from above, reaching surfaces that face up.</summary>
    public Color AmbientSky { get; set; } = new(0.62f, 0.64f, 0.7f);

    /// <summary>Light bounced off the floor, reaching surfaces that face down.</summary>
    public Color AmbientGround { get; set; } = new(0.5f, 0.42f, 0.36f);

    /// <summary>How dark the shadows it casts are: 0 none, 1 black where no direct light reaches.</summary>
    public float ShadowStrength { get; set; } = 0.5f;

    /// <summary>Texels along each side of the shadow map.</summary>
    public int ShadowMapSize { get; set; } = 1024;

    /// <summary>Half the width of the square of room, around what the camera sees, that gets shadows.</summary>
    public float ShadowExtent { get; set; } = 9f;

    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    protected internal override void OnEnable() => RenderWorld.Of(Scene).Light = this;

    protected internal override void OnDisable()
    {
        var world = RenderWorld.Of(Scene);
        if (world.Light == this)
        {
            world.Light = null;
        }
    }
}
