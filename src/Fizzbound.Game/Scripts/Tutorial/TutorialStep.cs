using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;

namespace MyGame.Tutorial;

/// <summary>
/// A trigger volume that, the first time anything enters it, shows a hint and freezes the
/// game; the player's next tap or press of the fly control resumes it. Leaving the volume
/// removes the hint.
/// </summary>
public sealed class TutorialStep : Component
{
    private Collider? _collider;
    private Template? _uiTemplate;
    private GameObject? _uiTemplateInstance;
    private bool _showed;

    private readonly Action _onLevelInit;

    public TutorialStep() => _onLevelInit = DestroyUITutorial;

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
            Log.Error($"TutorialStep '{Name}': the hint template (_uiTemplate) is not set");
        }
    }

    protected override void OnEnable() => Actions.OnLevelInit += _onLevelInit;

    protected override void OnDisable() => Actions.OnLevelInit -= _onLevelInit;

    protected override void OnTriggerEnter(Collider other)
    {
        // Without its hint the volume would freeze the game with nothing to explain why.
        if (_showed || _uiTemplate == null)
        {
            return;
        }
        _uiTemplateInstance = TutorialHint.Show(Scene, _uiTemplate, Log);
        _showed = true;
        Actions.PauseGame?.Invoke();
    }

    protected override void OnTriggerExit(Collider other) => DestroyUITutorial();

    // A room torn down with the bottle still inside takes its hint with it.
    protected override void OnDestroy() => DestroyUITutorial();

    private void DestroyUITutorial() => TutorialHint.Destroy(Scene, ref _uiTemplateInstance);
}
