using System.Numerics;

namespace Fizzbound.Engine.Animation;

/// <summary>Turns its object steadily about a local axis, and optionally bobs it up and down (pickups, props).</summary>
public sealed class Spinner : Component
{
    private Vector3 _origin;
    private float _time;

    public Vector3 Axis { get; set; } = Vector3.UnitY;

    public float DegreesPerSecond { get; set; } = 120f;

    /// <summary>Height of the bob in units; 0 for none.</summary>
    public float BobHeight { get; set; }

    public float BobPerSecond { get; set; } = 0.5f;

    protected internal override void Start() => _origin = Transform.LocalPosition;

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        _time += dt;
        var axis = Axis.LengthSquared() > 1e-8f ? Vector3.Normalize(Axis) : Vector3.UnitY;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(axis, DegreesPerSecond * dt * MathUtil.Deg2Rad);
        if (BobHeight != 0f)
        {
            Transform.LocalPosition = _origin + new Vector3(0f, BobHeight * 0.5f * MathF.Sin(_time * BobPerSecond * MathF.Tau), 0f);
        }
    }
}
