namespace MyGame;

/// <summary>Removes its object when the next room is set up (broken pieces lying outside the room).</summary>
public sealed class DestroyOnLevelInit : Component
{
    private readonly Subscriptions _events;

    public DestroyOnLevelInit() => _events = new Subscriptions().On(() => ref Actions.OnLevelInit, DestroyOnInit);

    protected override void OnEnable() => _events.Subscribe();

    protected override void OnDisable() => _events.Unsubscribe();

    private void DestroyOnInit() => Scene.Destroy(GameObject);
}
