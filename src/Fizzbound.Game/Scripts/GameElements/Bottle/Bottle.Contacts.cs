using Fizzbound.Engine.Physics;

namespace MyGame;

public sealed partial class Bottle
{
    private const string GlassTag = "Glass";
    private const string GlassHardTag = "GlassHard";

    // Before the simulation of each step: a flight may start unless one is running...
    protected override void FixedUpdate() => _canFly = State != BottleState.Fly;

    // ...and unless the bottle still touches something after the step (resting on the floor).
    protected override void OnCollisionStay(Collision collision) => _canFly = false;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider.IsTrigger)
        {
            return;
        }
        var other = collision.GameObject;
        if (other.Tag == GlassTag)
        {
            if (State == BottleState.Fly)
            {
                _flyComponent?.ContinueFly();
                return;
            }
            Log.Info("Bounce GlassWall");
            BounceOffGlass();
            return;
        }
        if (other.Tag == GlassHardTag)
        {
            if (State == BottleState.Fly)
            {
                // Only a full charge breaks through hard glass; anything less bounces off it.
                if (_pressureComponent != null && !_pressureComponent.IsPressureFull)
                {
                    StopFly(true);
                }
                else
                {
                    _flyComponent?.ContinueFly();
                }
                return;
            }
            Log.Info("Bounce GlassHardWall");
            BounceOffGlass();
            return;
        }

        Log.Info("Collision " + other.Name + " State " + State);
        if (State == BottleState.Fly)
        {
            Log.Info("Hit when flying");
            return;
        }
        if (State != BottleState.Idle)
        {
            PlayEvents.OnLanded?.Invoke(Transform.Position, collision.RelativeVelocity.Length());
        }
        State = BottleState.Idle;
    }

    private void BounceOffGlass()
    {
        _bounceComponent?.StartBounce();
        State = BottleState.Bounce;
        PlayEvents.OnBounce?.Invoke(Transform.Position);
    }
}
