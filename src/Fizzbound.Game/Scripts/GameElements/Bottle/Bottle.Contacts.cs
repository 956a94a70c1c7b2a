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
        // A contact's stay notice only comes from its second step: the step that lands the
        // bottle already counts as touching, so no flight starts from the floor then.
        _canFly = false;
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

        Log.Info(CollisionText(other.Name, State));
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

    // "Collision <name> State <state>" for every object and state met so far: the log line of each
    // contact is made once, not on every touch.
    // One a thread, since several games may run side by side (the playtester's workers).
    [ThreadStatic]
    private static Dictionary<string, string[]>? s_collisionTexts;

    private static Dictionary<string, string[]> CollisionTexts => s_collisionTexts ??= new(StringComparer.Ordinal);

    private static string CollisionText(string name, BottleState state)
    {
        if (!CollisionTexts.TryGetValue(name, out var byState))
        {
            byState = new string[Enum.GetValues<BottleState>().Length];
            CollisionTexts[name] = byState;
        }
        var i = (int)state;
        if ((uint)i >= (uint)byState.Length)
        {
            return "Collision " + name + " State " + state;
        }
        return byState[i] ??= "Collision " + name + " State " + state;
    }
}
