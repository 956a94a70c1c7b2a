using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Fizzbound.Engine.Physics;

/// <summary>
/// The scene's rigid-body world. Stepped once per physics step, after the step callbacks and
/// step tweens: it brings the simulation in line with the scene (new or moved bodies and
/// colliders), simulates, writes the bodies back to their transforms and then delivers the
/// contact and trigger callbacks. Single-threaded and deterministic.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    private World? _world;
    private bool _topologyDirty;
    private bool _disposed;
    private int _nextColliderId = 1;

    public PhysicsWorld(Scene scene)
    {
        Scene = scene;
        _contactFilter = new ContactFilter(this);
        // Pairs made up front: a room's first touches, and a new room's while the last one's
        // partings are still on their way back to the pool, take them from here.
        for (var i = 0; i < ExpectedPairs; i++)
        {
            _pairPool.Push(new ContactPair());
        }
    }

    public Scene Scene { get; }

    /// <summary>Physics steps simulated so far.</summary>
    public long StepCount { get; private set; }

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>Bodies in the simulation itself, the still colliders' and the parked ones included.</summary>
    public int NativeBodyCount => _world?.RigidBodies.Count ?? 0;

    /// <summary>Working sets of the library that could not be given room up front (none, unless the library changed).</summary>
    public IReadOnlyList<string> LibrarySetsNotFound { get; private set; } = [];

    private World Native
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _world ??= CreateWorld();
        }
    }

    /// <summary>Advances the simulation by one step and then delivers contact and trigger callbacks.</summary>
    public void Step(float dt)
    {
        if (_disposed || dt <= 0f || !float.IsFinite(dt))
        {
            return;
        }
        if (_world == null && _pendingExits.Count == 0)
        {
            // Nothing physical in the scene yet.
            return;
        }
        StepCount++;
        SyncBeforeStep();
        _triggerHits.Clear();
        Native.Step(dt, multiThread: false);
        SyncAfterStep();
        CollectPairs();
        Dispatch();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _world?.Dispose();
        _world = null;
    }

    internal void Register(RigidBody body)
    {
        if (body.IsRegistered || _disposed)
        {
            return;
        }
        body.IsRegistered = true;
        // A body prepared with its room takes the native body made for it then.
        var native = body.ReservedNative ?? Native.CreateRigidBody();
        body.ReservedNative = null;
        native.Position = body.Transform.Position.ToJ();
        native.Orientation = body.Transform.Rotation.ToJ();
        body.ConfigureNative(native);
        body.SyncedVersion = body.Transform.Version;
        _bodies.Add(body);
        _topologyDirty = true;
    }

    internal void Unregister(RigidBody body)
    {
        if (!body.IsRegistered)
        {
            return;
        }
        body.IsRegistered = false;
        foreach (var c in body.Colliders)
        {
            // The native body takes its shapes with it; the colliders find a new home at the next step.
            if (c.Shape != null)
            {
                _shapeOwners.Remove(c.Shape.ShapeId);
            }
            c.Shape = null;
            c.Attached = null;
        }
        body.Colliders.Clear();
        var native = body.Native;
        body.ReleaseNative();
        if (native != null && _world != null)
        {
            _world.Remove(native);
        }
        _bodies.Remove(body);
        _topologyDirty = true;
    }

    internal void Register(Collider collider)
    {
        if (collider.IsRegistered || _disposed)
        {
            return;
        }
        collider.IsRegistered = true;
        if (collider.Id == 0)
        {
            collider.Id = _nextColliderId++;
        }
        _colliders.Add(collider);
        _ = Native;
        _topologyDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.IsRegistered)
        {
            return;
        }
        collider.IsRegistered = false;
        _colliders.Remove(collider);
        Detach(collider);
        EndPairsOf(collider);
    }

    /// <summary>
    /// Makes ahead of time, while <paramref name="root"/> is switched off (a broken copy built
    /// with its room), what switching it on would otherwise make in play: the colliders' shapes
    /// and the bodies' native bodies, the latter parked (static, shapeless, asleep) until then.
    /// Each shape is taken up as a kept shape is, with fresh ids drawn then, so the contacts
    /// come out in the order new shapes would give.
    /// </summary>
    public void PrepareAhead(GameObject root)
    {
        if (_disposed)
        {
            return;
        }
        root.GetComponentsInChildren(true, _preparing);
        foreach (var c in _preparing)
        {
            c.KeptShape ??= new ColliderShape(c, c.CreatePrimitive(), JVector.Zero, JMatrix.Identity);
        }
        _preparing.Clear();
        root.GetComponentsInChildren(true, _preparingBodies);
        foreach (var body in _preparingBodies)
        {
            if (!body.IsRegistered && body.ReservedNative == null)
            {
                body.ReservedNative = Park(_preparingBodies.Count);
            }
        }
        _preparingBodies.Clear();
    }

    /// <summary>Gives back the parked native body of a body that goes without ever being switched on.</summary>
    internal void DropReserved(RigidBody body)
    {
        if (body.ReservedNative is { } parked)
        {
            body.ReservedNative = null;
            if (!_disposed && _world != null)
            {
                _world.Remove(parked);
            }
        }
    }

    /// <summary>
    /// A native body that waits, static and without shapes, so nothing touches it and no step
    /// simulates it. Its sets of contacts and connections, and its island's set of bodies, get
    /// room up front for what a burst of <paramref name="company"/> pieces meets in its first
    /// steps; how much room a set has never changes the order it lists its items in.
    /// </summary>
    private JBody Park(int company)
    {
        var native = Native.CreateRigidBody();
        native.MotionType = MotionType.Static;
        // Asleep at once, not after a step or two: switched on, it wakes as any sleeper does.
        Native.ForceSleepIsland(native.Island);
        ContactsOf(native).EnsureCapacity(ExpectedContactsPerPiece);
        var connections = ConnectionsOf(native);
        connections.Capacity = Math.Max(connections.Capacity, ExpectedContactsPerPiece);
        IslandBodiesOf(native.Island).EnsureCapacity(company + ExpectedContactsPerPiece);
        return native;
    }

    private const int ExpectedContactsPerPiece = 8;

    /// <summary>
    /// Room in a still collider's set of contacts for what may rest on it at once, by how far it
    /// reaches along the room: a crate holds a few pieces, a floor a whole burst of them.
    /// </summary>
    private static int ContactRoomOf(ColliderShape shape)
    {
        var box = shape.WorldBoundingBox;
        var reach = MathF.Max(box.Max.X - box.Min.X, box.Max.Z - box.Min.Z);
        return float.IsFinite(reach) ? Math.Clamp(4 + (int)(reach * 4f), 4, 64) : 4;
    }

    // The library keeps these sets to itself and starts them empty; they would grow on a
    // piece's first touches, in play.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> ConnectionsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> IslandBodiesOf(Jitter2.Collision.Island island);

    private readonly List<RigidBody> _preparingBodies = [];

    private readonly List<Collider> _preparing = [];

    /// <summary>A change that alters what the collider is (solid or trigger): its contacts end and it starts afresh.</summary>
    internal void Reattach(Collider collider)
    {
        Unregister(collider);
        if (collider.IsActiveAndEnabled)
        {
            Register(collider);
        }
    }

    private World CreateWorld()
    {
        var world = new World
        {
            // Static bodies fall asleep as soon as they are made, so a long room costs no more per step
            // than a short one; moving bodies only where they are let to (RigidBody.CanSleep): a resting
            // body otherwise keeps reporting its contact every step.
            AllowDeactivation = true,
            // Contacts solved in the order of their shapes rather than the order the broad phase
            // found them in, which follows hash seeds that differ from process to process.
            SolveMode = SolveMode.Deterministic,
            Gravity = Gravity.ToJ(),
            NarrowPhaseFilter = _contactFilter,
            BroadPhaseFilter = new TriggerPairFilter(this),
        };
        LibrarySetsNotFound = MakeLibraryRoom(world);
        if (LibrarySetsNotFound.Count > 0)
        {
            Scene.Context.Log.Warning("Physics: the library's working sets " + string.Join(", ", LibrarySetsNotFound) + " were not found; a break in play may allocate");
        }
        return world;
    }

    /// <summary>Gives every registered collider its shape on the right native body.</summary>
    private void ResolveTopology()
    {
        _topologyDirty = false;
        foreach (var c in _colliders)
        {
            var body = c.FindBody();
            if (c.Shape != null && body == c.Attached)
            {
                continue;
            }
            Detach(c);
            Attach(c, body);
        }
    }

    private void Attach(Collider c, RigidBody? body)
    {
        var frame = body != null ? body.Transform : c.Transform;
        var matrix = ShapeMatrix(c, frame);
        var shape = body?.Native != null && c.KeptShape is { } kept
            ? Renew(c, kept, matrix)
            : new ColliderShape(c, c.CreatePrimitive(), matrix.Translation.ToJ(), SafeLinear(matrix));
        c.KeptShape = null;
        c.Shape = shape;
        c.ShapeMatrix = matrix;
        c.GeometryDirty = false;
        c.SyncedVersion = c.Transform.Version;
        _shapeOwners[shape.ShapeId] = c;
        if (body?.Native != null)
        {
            body.Native.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Add(c);
            body.MassDirty |= !c.IsTrigger;
            c.Attached = body;
            return;
        }
        var native = Native.CreateRigidBody();
        native.AddShape(shape, MassInertiaUpdateMode.Preserve);
        native.MotionType = MotionType.Static;
        native.Position = frame.Position.ToJ();
        native.Orientation = frame.Rotation.ToJ();
        native.Friction = 0.4f;
        native.Tag = c;
        ContactsOf(native).EnsureCapacity(ContactRoomOf(shape));
        c.StaticBody = native;
        c.Attached = null;
    }

    private void Detach(Collider c)
    {
        var shape = c.Shape;
        if (shape == null)
        {
            return;
        }
        _shapeOwners.Remove(shape.ShapeId);
        var onBody = c.StaticBody == null && c.Attached != null;
        if (c.StaticBody != null)
        {
            _world?.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        else if (c.Attached is { } body)
        {
            if (body.Native != null && shape.RigidBody == body.Native)
            {
                body.Native.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
            body.Colliders.Remove(c);
            body.MassDirty |= !c.IsTrigger;
        }
        // A collider on a body that is switched off and on again (the bottle's, around a jump)
        // takes the same shape back rather than making a new one.
        c.KeptShape = onBody && shape.RigidBody == null ? shape : null;
        c.Shape = null;
        c.Attached = null;
    }

    /// <summary>
    /// A kept shape made as good as new: its size and placement set afresh and new ids drawn for
    /// it and its primitive, in the order the constructors would draw them, so the library orders
    /// its contacts exactly as it would have with a new shape.
    /// </summary>
    private static ColliderShape Renew(Collider c, ColliderShape shape, in Matrix4x4 matrix)
    {
        ShapeIdOf(shape.Primitive) = World.RequestId();
        ShapeIdOf(shape) = World.RequestId();
        c.UpdatePrimitive(shape.Primitive);
        shape.Translation = matrix.Translation.ToJ();
        shape.Transformation = SafeLinear(matrix);
        return shape;
    }

    // The library draws a shape's id once, when it is made.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ShapeId")]
    private static extern ref ulong ShapeIdOf(Shape shape);

    /// <summary>The primitive's placement in the native body's frame: collider offset, object scale and pose relative to the body.</summary>
    private static Matrix4x4 ShapeMatrix(Collider c, Transform frame)
    {
        var inverseFrame = Matrix4x4.CreateTranslation(-frame.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(frame.Rotation));
        return c.PrimitiveOffset * c.Transform.WorldMatrix * inverseFrame;
    }

    /// <summary>An object scaled to nothing keeps a sliver of a shape so the collision maths stays sound.</summary>
    private static JMatrix SafeLinear(in Matrix4x4 m)
    {
        var linear = JitterMath.LinearPart(m);
        if (MathF.Abs(linear.Determinant()) < 1e-12f)
        {
            linear.M11 += 1e-4f;
            linear.M22 += 1e-4f;
            linear.M33 += 1e-4f;
        }
        return linear;
    }

    private static void UpdateMass(RigidBody body)
    {
        body.MassDirty = false;
        var native = body.Native;
        if (native == null)
        {
            return;
        }
        var inertia = JSymmetricMatrix.Zero;
        var total = 0f;
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger || c.Shape == null)
            {
                continue;
            }
            c.Shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
            inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
            total += shapeMass;
        }
        var mass = body.Mass;
        try
        {
            if (total > 1e-9f)
            {
                native.SetMassInertia(JSymmetricMatrix.Multiply(inertia, mass / total), mass, false);
                return;
            }
        }
        catch (ArgumentException)
        {
            // A degenerate shape: fall back to a plain inertia below.
        }
        native.SetMassInertia(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass * 0.1f), mass, false);
    }
}
