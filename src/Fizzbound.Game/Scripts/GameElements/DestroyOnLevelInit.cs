namespace MyGame;

/// <summary>Removes its object when the next room is set up (broken pieces lying outside the room).</summary>
public sealed class DestroyOnLevelInit : Component
{
    private readonly Action _onInit;

    public DestroyOnLevelInit() => _onInit = DestroyOnInit;

    protected override void OnEnable() => Actions.OnLevelInit += _onInit;

    protected override void OnDisable() => Actions.OnLevelInit -= _onInit;

    private void DestroyOnInit() => Scene.Destroy(GameObject);
}
