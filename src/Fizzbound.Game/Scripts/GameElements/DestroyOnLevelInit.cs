namespace MyGame;

/// <summary>Removes its object when the next room is set up (broken pieces lying outside the room).</summary>
public sealed class DestroyOnLevelInit : Component
{
    private readonly Subscriptions _events;

    public DestroyOnLevelInit() => _events = new Subscriptions().On(() => ref Actions.OnLevelInit, DestroyOnInit);

    protected override void OnEnable() => _events.Subscribe();

    protected override void OnDisable() => _events.Unsubscribe();

    /// <summary>
    /// Subscribes while the object is still switched off, at the room's set-up, so switching it
    /// on subscribes nothing in play; until then a new room leaves it alone.
    /// </summary>
    internal void SubscribeAhead() => _events.Subscribe();

    /// <summary>Lets go of an object never switched on, as it is destroyed with its owner.</summary>
    internal void Release() => _events.Unsubscribe();

    private void DestroyOnInit()
    {
        if (IsActiveAndEnabled)
        {
            Scene.Destroy(GameObject);
        }
    }
}
