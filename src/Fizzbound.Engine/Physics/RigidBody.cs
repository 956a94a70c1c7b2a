using System.Numerics;
using Fizzbound.Engine.Hosting;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using JMotionAxes = Jitter2.Dynamics.MotionAxes;

namespace Fizzbound.Engine.Physics;

public enum ForceMode
{
    /// <summary>A continuous force over the step, divided by mass.</summary>
    Force,

    /// <summary>A continuous acceleration over the step, mass ignored.</summary>
    Acceleration,

    /// <summary>An instant change of momentum: the velocity changes by the impulse divided by mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, mass ignored.</summary>
    VelocityChange,
}

/// <summary>Which ways a body may move and turn; a side-on body moves in the x-y plane and turns about z only.</summary>
[Flags]
public enum MotionAxes
{
    None = 0,
    PositionX = 1,
    PositionY = 2,
    PositionZ = 4,
    RotationX = 8,
    RotationY = 16,
    RotationZ = 32,
    PlaneXY = PositionX | PositionY | RotationZ,
    All = PositionX | PositionY | PositionZ | RotationX | RotationY | RotationZ,
}

/// <summary>
/// A simulated body; its object's transform follows it after every physics step, and colliders
/// on it and its children move with it. Moving the object's transform from code moves the body.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _canSleep;
    private bool _isKinematic;
    private MotionAxes _allowedMotion = MotionAxes.All;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 1e-6f && float.IsFinite(value) ? value : 1e-6f;
            MassDirty = true;
        }
    }

    /// <summary>Linear damping per second: 0 means none.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>
    /// Lets the body fall asleep once it has lain still for half a second: it is no longer
    /// simulated (its resting contacts are still reported) until something hits it or code
    /// moves or pushes it. Off by default: the bottle and anything the game steers stay awake.
    /// </summary>
    public bool CanSleep
    {
        get => _canSleep;
        set
        {
            _canSleep = value;
            if (Native != null)
            {
                Native.DeactivationTime = SleepAfter(value);
                Wake();
            }
        }
    }

    /// <summary>Whether the body is asleep now (only a body that <see cref="CanSleep"/> ever is).</summary>
    public bool IsSleeping => Native is { IsActive: false };

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Native != null)
            {
                Native.AffectedByGravity = value;
            }
        }
    }

    /// <summary>A kinematic body is moved only from code and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            if (Native != null)
            {
                Native.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                MassDirty = true;
            }
        }
    }

    public MotionAxes AllowedMotion
    {
        get => _allowedMotion;
        set
        {
            _allowedMotion = value & MotionAxes.All;
            if (Native != null)
            {
                Native.AllowedMotion = ToNative(_allowedMotion);
            }
        }
    }

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Native != null ? Native.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Native != null)
            {
                Native.Velocity = value.ToJ();
                Wake();
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Native != null ? Native.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Native != null)
            {
                Native.AngularVelocity = value.ToJ();
                Wake();
            }
        }
    }

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.Acceleration:
                AddContinuousForce(force * _mass);
                break;
            default:
                AddContinuousForce(force);
                break;
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next simulation step.</summary>
    public void MovePosition(Vector3 position)
    {
        PendingPosition = position;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next simulation step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        PendingRotation = Quaternion.Normalize(rotation);
    }

    // Book-keeping of the physics world.
    internal JBody? Native { get; set; }

    internal bool IsRegistered { get; set; }

    /// <summary>A native body made with the room for this one, waiting to be taken up (see <see cref="PhysicsWorld.PrepareAhead"/>).</summary>
    internal JBody? ReservedNative { get; set; }

    internal bool MassDirty { get; set; } = true;

    internal int SyncedVersion { get; set; } = -1;

    internal Vector3? PendingPosition { get; set; }

    internal Quaternion? PendingRotation { get; set; }

    internal Vector3 VelocityBeforeStep { get; set; }

    internal Vector3 PositionBeforeStep { get; set; }

    internal Quaternion OrientationBeforeStep { get; set; }

    internal bool ReportedInvalidStep { get; set; }

    // Room for a few from the start, so the first collider taken on in play makes no array.
    internal List<Collider> Colliders { get; } = new(4);

    /// <summary>Copies every setting into a freshly made native body.</summary>
    internal void ConfigureNative(JBody native)
    {
        Native = native;
        native.Tag = this;
        native.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        native.AffectedByGravity = _useGravity;
        native.AllowedMotion = ToNative(_allowedMotion);
        native.Friction = 0.4f;
        ApplyDamping();
        native.Velocity = _velocity.ToJ();
        native.AngularVelocity = _angularVelocity.ToJ();
        native.DeactivationTime = SleepAfter(_canSleep);
        MassDirty = true;
    }

    private static TimeSpan SleepAfter(bool canSleep) => canSleep ? TimeSpan.FromSeconds(0.5) : TimeSpan.MaxValue;

    /// <summary>A sleeping body that code moves, pushes or changes takes part again from the next step.</summary>
    internal void Wake()
    {
        if (_canSleep && Native is { IsActive: false } native)
        {
            native.SetActivationState(true);
        }
    }

    /// <summary>Keeps the last values so a body that is switched off and on again carries on as it was.</summary>
    internal void ReleaseNative()
    {
        if (Native != null)
        {
            _velocity = Native.Velocity.ToNumerics();
            _angularVelocity = Native.AngularVelocity.ToNumerics();
        }
        Native = null;
    }

    protected internal override void OnEnable() => Scene.Physics.Register(this);

    protected internal override void OnDisable() => Scene.Physics.Unregister(this);

    internal override void OnGone() => Scene.Physics.DropReserved(this);

    private void AddContinuousForce(Vector3 force)
    {
        if (Native == null || _isKinematic)
        {
            return;
        }
        var f = force.ToJ();
        Native.AddForce(f);
        Wake();
    }

    private void ApplyDamping()
    {
        if (Native == null)
        {
            return;
        }
        // Drag per second becomes the library's loss per step: v · 1 / (1 + drag · dt).
        const float dt = GameTime.FixedStep;
        Native.Damping = (PerStep(_drag), PerStep(_angularDrag));

        static float PerStep(float drag) => Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);
    }

    private static JMotionAxes ToNative(MotionAxes axes)
    {
        var native = JMotionAxes.None;
        if ((axes & MotionAxes.PositionX) != 0)
        {
            native |= JMotionAxes.LinearX;
        }

        if ((axes & MotionAxes.PositionY) != 0)
        {
            native |= JMotionAxes.LinearY;
        }

        if ((axes & MotionAxes.PositionZ) != 0)
        {
            native |= JMotionAxes.LinearZ;
        }

        if ((axes & MotionAxes.RotationX) != 0)
        {
            native |= JMotionAxes.AngularX;
        }

        if ((axes & MotionAxes.RotationY) != 0)
        {
            native |= JMotionAxes.AngularY;
        }

        if ((axes & MotionAxes.RotationZ) != 0)
        {
            native |= JMotionAxes.AngularZ;
        }

        return native;
    }
}
