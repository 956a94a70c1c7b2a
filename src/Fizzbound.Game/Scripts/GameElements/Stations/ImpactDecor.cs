using Fizzbound.Engine.Physics;

namespace MyGame;

/// <summary>
/// Decor that remembers being knocked by the bottle: its tag is "Decor" at rest and
/// "DecorMoved" from the bottle's first touch until the next room set-up, so other pieces
/// (an <see cref="AnimPlayble"/>) can react to it falling on them.
/// </summary>
public sealed class ImpactDecor : Component
{
    public const string DecorTag = "Decor";
    public const string DecorMovedTag = "DecorMoved";

    private readonly Subscriptions _events;

    public ImpactDecor() => _events = new Subscriptions().On(() => ref Actions.OnLevelInit, OnLevelInitHandle);

    protected override void Awake() => GameObject.Tag = DecorTag;

    protected override void OnEnable() => _events.Subscribe();

    protected override void OnDisable() => _events.Unsubscribe();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("Player"))
        {
            GameObject.Tag = DecorMovedTag;
        }
    }

    private void OnLevelInitHandle() => GameObject.Tag = DecorTag;
}
