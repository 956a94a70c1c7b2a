using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;

namespace MyGame.Tutorial;

/// <summary>
/// Teaches flying. The first time anything enters the volume the tank is filled, the game
/// is frozen (unless the bottle is already flying) and the input layer goes into
/// fly-tutorial mode: taps are ignored, holding the fly control runs time and flies,
/// letting go freezes time again mid-flight. Leaving the volume ends the mode.
/// </summary>
public sealed class TutorialHold : Component
{
    public const string InputManagerPath = "Managers/InputManager";
    public const string LevelManagerPath = "Managers/LevelManager";

    private Collider? _collider;
    private Template? _uiTemplate;
    private GameObject? _uiTemplateInstance;
    private InputManager? _inputManager;
    private LevelManager? _levelManager;
    private bool _showed;

    private readonly Action _onLevelInit;

    public TutorialHold() => _onLevelInit = DestroyUITutorial;

    public bool Showed => _showed;

    public GameObject? HintInstance => _uiTemplateInstance;

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        if (_collider == null || !_collider.IsTrigger)
        {
            Log.Error("Collider should be set up as Trigger");
        }
        if (_uiTemplate == null)
        {
            Log.Error($"TutorialHold '{Name}': the hint template (_uiTemplate) is not set");
        }
        _inputManager = Scene.Find(InputManagerPath)?.GetComponent<InputManager>();
        if (_inputManager == null)
        {
            Log.Error("InputManager not found");
        }
        _levelManager = Scene.Find(LevelManagerPath)?.GetComponent<LevelManager>();
        if (_levelManager == null)
        {
            Log.Error("LevelManager not found");
        }
    }

    protected override void OnEnable() => Actions.OnLevelInit += _onLevelInit;

    protected override void OnDisable() => Actions.OnLevelInit -= _onLevelInit;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_showed || _uiTemplate == null)
        {
            return;
        }
        _uiTemplateInstance = TutorialHint.Show(Scene, _uiTemplate, Log);
        _showed = true;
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

    private void DestroyUITutorial() => TutorialHint.Destroy(Scene, ref _uiTemplateInstance);
}
