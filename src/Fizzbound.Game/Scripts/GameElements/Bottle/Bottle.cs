using System.Numerics;
using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;

namespace MyGame;

/// <summary>
/// The player's bottle: its state machine, its fuel tank and the decision whether a jump, a
/// double jump or a flight may start. The motions themselves belong to the sibling
/// components <see cref="MyGame.Jump"/>, <see cref="MyGame.Bounce"/>, <see cref="MyGame.Fly"/>
/// and <see cref="MyGame.Pressure"/>.
/// </summary>
public sealed partial class Bottle : Component
{
    /// <summary>Jump strength.</summary>
    [ContentField]
    private float _force = 4.5f;

    /// <summary>Fuel burnt per second of flight, in full tanks; set by the tuning and the player's stats.</summary>
    public float _spendingSpeed = 0.2f;

    /// <summary>Jump direction, about 65° above +x; normalised at creation.</summary>
    [ContentField]
    private Vector3 _direction = new(0.41905817f, 0.90795934f, 0f);

    /// <summary>Fuel in the tank, 0 (empty) to 1 (full); every change goes through <see cref="AddFuel"/>.</summary>
    private float _currentFill = 1f;

    /// <summary>True when the bottle was not flying and touched nothing in the last physics step.</summary>
    private bool _canFly;

    private RigidBody? _rigidbody;
    private Jump? _jumpComponent;
    private Fly? _flyComponent;
    private Bounce? _bounceComponent;
    private Pressure? _pressureComponent;
    private Vector3 _bottleInitialPos;
    private Quaternion _bottleInitialQuaternion;

    public BottleState State { get; private set; }

    internal bool CanFly => _canFly;

    protected override void Awake()
    {
        _bottleInitialPos = Transform.Position;
        _bottleInitialQuaternion = Transform.Rotation;

        _rigidbody = Require(GetComponent<RigidBody>(), $"'{Name}' has no RigidBody component");
        _jumpComponent = Require(GetComponent<Jump>(), "Jump Component missing");
        _flyComponent = Require(GetComponent<Fly>(), "Fly component missing");
        _bounceComponent = Require(GetComponent<Bounce>(), "Bounce component missing");
        _pressureComponent = Require(GetComponent<Pressure>(), "Pressure component missing");

        State = BottleState.Idle;
        NormaliseDirection();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if ((State == BottleState.Jump || State == BottleState.DoubleJump) && _currentFill > 0f && _pressureComponent != null)
        {
            _pressureComponent.AccumulatePressure(dt);
        }
        if (State == BottleState.Fly)
        {
            AddFuel(-_spendingSpeed * dt);
            _pressureComponent?.SpendPressure(dt);
            if (_currentFill <= 0f)
            {
                StopFly(false);
            }
        }
        Actions.OnBottlePosition?.Invoke(Transform.Position);
    }

    /// <summary>A tap: a jump from rest, a double jump in the air after a jump, otherwise nothing.</summary>
    public void Jump()
    {
        if (_jumpComponent == null)
        {
            return;
        }
        switch (State)
        {
            case BottleState.Idle:
                StopAnimation();
                _jumpComponent.MakeJump(_direction, _force);
                State = BottleState.Jump;
                PlayEvents.OnJump?.Invoke(Transform.Position);
                break;
            case BottleState.Jump:
                StopAnimation();
                _jumpComponent.MakeDoubleJump(_direction, _force);
                State = BottleState.DoubleJump;
                PlayEvents.OnDoubleJump?.Invoke(Transform.Position);
                break;
        }
    }

    /// <summary>
    /// Called every frame while the fly control is held; launches a flight with the current
    /// pressure as charge when the bottle is free of contacts and has fuel. The argument is unused.
    /// </summary>
    public void StartFly(float deltaY)
    {
        if (!_canFly || _currentFill <= 0f || _flyComponent == null)
        {
            return;
        }
        var charge = _pressureComponent?.GetPressure() ?? 0f;
        State = BottleState.Fly;
        StopAnimation();
        _flyComponent.StartFly(charge);
    }

    /// <summary>Ends a flight: upright with a small push, or bounced back when <paramref name="bounce"/>.</summary>
    public void StopFly(bool bounce)
    {
        if (State != BottleState.Fly)
        {
            return;
        }
        _flyComponent?.StopFly(bounce);
        State = bounce ? BottleState.Bounce : BottleState.AfterFly;
        if (bounce)
        {
            PlayEvents.OnBounce?.Invoke(Transform.Position);
        }
        // The game's own text, "stopfly" and all.
        Log.Info("State after stopfly " + State);
    }

    /// <summary>Stops every jump, bounce, flight and sway tween and the foam; the collider is on afterwards.</summary>
    public void StopAnimation()
    {
        _jumpComponent?.StopAnimation();
        _flyComponent?.StopAnimation();
    }

    /// <summary>Back to where and how the bottle stood at creation, with a full tank and no pressure.</summary>
    public void RestoreInitPos()
    {
        StopAnimation();
        if (_rigidbody != null)
        {
            _rigidbody.MovePosition(_bottleInitialPos);
            BodyPlacement.SetRotation(Transform, _rigidbody, _bottleInitialQuaternion);
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
        else
        {
            Transform.Rotation = _bottleInitialQuaternion;
        }
        AddFuel(1f);
        _pressureComponent?.ZeroPressure();
    }

    /// <summary>Re-normalises the jump direction after tuning values were copied in.</summary>
    public void FixParametersAfterPresetApply() => NormaliseDirection();

    public void ApplyStats(MyGame.Model.StatSystem.Stats stats) => _spendingSpeed = stats.SpendingSpeed;

    /// <summary>Adds (or, negative, burns) fuel; the tank stays within 0..1 and the gauges always hear of it. A non-finite amount is ignored.</summary>
    public void AddFuel(float amount)
    {
        if (!float.IsFinite(amount))
        {
            // NaN would stay in the tank for good; infinity is no amount of fuel either.
            return;
        }
        _currentFill = Math.Clamp(_currentFill + amount, 0f, 1f);
        Actions.OnBottleChargeChange?.Invoke(_currentFill);
    }

    public float GetFuel() => _currentFill;

    private void NormaliseDirection()
    {
        var length = _direction.Length();
        _direction = length < 0.00001f ? Vector3.Zero : _direction / length;
    }
}
