using Fizzbound.Engine.Physics;

namespace MyGame;

/// <summary>
/// One of a hoop's two trigger volumes. The bottle's sensor (a trigger of an object tagged
/// "Player") entering it counts one dunk, switches this volume off and makes the hoop vanish,
/// which switches the other volume off too: a hoop gives one dunk at most.
/// </summary>
public abstract class HoopTrigger : Component
{
    private const string PlayerTag = "Player";

    private HoopCounter? _hoopCounter;
    private Collider? _collider;

    /// <summary>True for the middle of the hoop, false for its rim.</summary>
    private protected abstract bool IsPerfect { get; }

    private protected abstract void RaiseDunkEvent();

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        if (_collider == null || !_collider.IsTrigger)
        {
            Log.Error("Collider should be set up as Trigger");
        }
        // The bottle of the room exists before the room's hoops come alive.
        _hoopCounter = Require(Scene.FindWithTag(PlayerTag)?.GetComponentInChildren<HoopCounter>(), "HoopCounter not found");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsTrigger || !other.GameObject.CompareTag(PlayerTag) || _hoopCounter == null)
        {
            return;
        }
        _hoopCounter.AddDunk(IsPerfect);
        if (_collider != null)
        {
            _collider.Enabled = false;
        }
        Transform.Parent?.Parent?.GameObject.GetComponent<HoopAnimation>()?.Disappear();
        RaiseDunkEvent();
    }
}
