using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Fizzbound.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. With an active <see cref="RigidBody"/> on the object or
/// above it, it moves with that body; otherwise it is static and follows its transform when the
/// transform is moved. The transform's scale applies to the shape.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>Middle of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            OnGeometryChanged();
        }
    }

    /// <summary>A trigger volume reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }
            _isTrigger = value;
            if (IsRegistered)
            {
                Scene.Physics.Reattach(this);
            }
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedBody => FindBody();

    /// <summary>The world-space box around the shape, computed from the transform as it is now.</summary>
    public Bounds Bounds
    {
        get
        {
            var world = PrimitiveOffset * Transform.WorldMatrix;
            GetPrimitiveExtents(out var half, out var radius);
            var center = world.Translation;
            var ext = new Vector3(
                AxisExtent(half, radius, world.M11, world.M21, world.M31),
                AxisExtent(half, radius, world.M12, world.M22, world.M32),
                AxisExtent(half, radius, world.M13, world.M23, world.M33));
            return new Bounds(center, ext * 2f);
        }
    }

    // Book-keeping of the physics world.
    internal int Id { get; set; }

    internal bool IsRegistered { get; set; }

    internal ColliderShape? Shape { get; set; }

    /// <summary>The shape this collider had on its body before it was switched off, taken back when it comes on again.</summary>
    internal ColliderShape? KeptShape { get; set; }

    internal RigidBody? Attached { get; set; }

    /// <summary>The collider's own static body when no rigid body carries it.</summary>
    internal JBody? StaticBody { get; set; }

    internal int SyncedVersion { get; set; } = -1;

    internal Matrix4x4 ShapeMatrix { get; set; }

    internal bool GeometryDirty { get; set; }

    /// <summary>Scale, rotation and offset of the unscaled primitive in the collider's local space.</summary>
    internal virtual Matrix4x4 PrimitiveOffset => Matrix4x4.CreateTranslation(_center);

    internal abstract RigidBodyShape CreatePrimitive();

    /// <summary>Writes the current dimensions into a primitive made by <see cref="CreatePrimitive"/>.</summary>
    internal abstract void UpdatePrimitive(RigidBodyShape primitive);

    /// <summary>The primitive as a box of half extents <paramref name="half"/> swept by a sphere of <paramref name="radius"/>.</summary>
    internal abstract void GetPrimitiveExtents(out Vector3 half, out float radius);

    internal RigidBody? FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody body && body.IsRegistered)
                {
                    return body;
                }
            }
        }
        return null;
    }

    /// <summary>Dimensions changed at run time: the shape is refreshed before the next step.</summary>
    protected void OnGeometryChanged()
    {
        if (IsRegistered)
        {
            GeometryDirty = true;
        }
    }

    protected internal override void OnEnable() => Scene.Physics.Register(this);

    protected internal override void OnDisable() => Scene.Physics.Unregister(this);

    protected static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);

    private static float AxisExtent(Vector3 half, float radius, float m1, float m2, float m3) =>
        half.X * MathF.Abs(m1) + half.Y * MathF.Abs(m2) + half.Z * MathF.Abs(m3) + radius * MathF.Sqrt(m1 * m1 + m2 * m2 + m3 * m3);
}
