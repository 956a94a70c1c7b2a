/*
 * Turns a click on the Button of the same object into a RestartRoom call on the level manager,
 * both looked up once in Awake.
 */
using Fizzbound.Engine.UI;
using MyGame;

namespace MyUIModule.UI;

/// <summary>The level screen's small restart control: a click gives up on the room and builds it again.</summary>
public sealed class RestartRoomButton : Component
{
    private readonly Action _onClick;
    private Button? _button;
    private LevelManager? _levelManager;

    public RestartRoomButton() => _onClick = OnClick;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button == null)
        {
            Log.Error($"RestartRoomButton on '{Name}' has no Button");
            return;
        }
        // Added before the manager is looked up, so if that lookup fails the click still arrives
        // and OnClick does nothing.
        _button.OnClick += _onClick;
        _levelManager = Scene.Find("Managers/LevelManager")?.GetComponent<LevelManager>();
        if (_levelManager == null)
        {
            Log.Error("Level Manager not found");
        }
    }

    protected override void OnDestroy()
    {
        if (_button != null)
        {
            _button.OnClick -= _onClick;
        }
    }

    private void OnClick() => _levelManager?.RestartRoom();
}
