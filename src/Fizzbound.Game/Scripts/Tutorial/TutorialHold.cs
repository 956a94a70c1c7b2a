using Fizzbound.Engine.Physics;

namespace MyGame.Tutorial;

/// <summary>
/// Teaches flying. The first time anything enters the volume the tank is filled, the game
/// is frozen (unless the bottle is already flying) and the input layer goes into
/// fly-tutorial mode: taps are ignored, holding the fly control runs time and flies,
/// letting go freezes time again mid-flight. Leaving the volume ends the mode.
/// </summary>
public sealed class TutorialHold : TutorialVolume
{
    public const string InputManagerPath = "Managers/InputManager";
    public const string LevelManagerPath = "Managers/LevelManager";

    private InputManager? _inputManager;
    private LevelManager? _levelManager;

    protected override void Awake()
    {
        base.Awake();
        _inputManager = Require(Scene.Find(InputManagerPath)?.GetComponent<InputManager>(), "InputManager not found");
        _levelManager = Require(Scene.Find(LevelManagerPath)?.GetComponent<LevelManager>(), "LevelManager not found");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ShowHintOnce())
        {
            return;
        }
        var bottle = _levelManager?.Bottle;
        if (bottle.Exists())
        {
            bottle!.AddFuel(1f);
            if (bottle.State != BottleState.Fly)
            {
                _levelManager!.PauseGame();
            }
        }
        if (_inputManager != null)
        {
            _inputManager.IsFlyTutorialMode = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_inputManager != null)
        {
            _inputManager.IsFlyTutorialMode = false;
        }
        DestroyUITutorial();
    }

    protected override void OnDestroy()
    {
        if (_inputManager.Exists())
        {
            _inputManager!.IsFlyTutorialMode = false;
        }
        if (_levelManager.Exists())
        {
            _levelManager!.UnpauseGame();
        }
        DestroyUITutorial();
    }
}
