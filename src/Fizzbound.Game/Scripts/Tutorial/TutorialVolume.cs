using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Physics;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame.Tutorial;

/// <summary>
/// What both tutorial volumes share: a trigger collider, a hint shown on the first entry
/// and removed on leaving, at the next room set-up or with the room.
/// </summary>
public abstract class TutorialVolume : Component
{
    private Collider? _collider;
    [ContentField]
    private Template? _uiTemplate;
    private GameObject? _uiTemplateInstance;
    private bool _showed;

    private readonly Subscriptions _events;

    protected TutorialVolume() => _events = new Subscriptions().On(() => ref Actions.OnLevelInit, DestroyUITutorial);

    public bool Showed => _showed;

    public GameObject? HintInstance => _uiTemplateInstance;

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        if (_collider == null || !_collider.IsTrigger)
        {
            Log.Error("Collider should be set up as Trigger");
        }
        Require(_uiTemplate, $"{GetType().Name} '{Name}': the hint template (_uiTemplate) is not set");
    }

    protected override void OnEnable() => _events.Subscribe();

    protected override void OnDisable() => _events.Unsubscribe();

    /// <summary>Shows the hint on the first entry; false when it was shown before, there is none or nowhere to show it.</summary>
    protected bool ShowHintOnce()
    {
        // Without its hint the volume would freeze the game with nothing to explain why.
        if (_showed || _uiTemplate == null)
        {
            return false;
        }
        _uiTemplateInstance = TutorialHint.Show(Scene, _uiTemplate, Log);
        if (_uiTemplateInstance == null)
        {
            // No canvas to show it on: no hint, so no pause either.
            return false;
        }
        _showed = true;
        return true;
    }

    protected void DestroyUITutorial() => TutorialHint.Destroy(Scene, ref _uiTemplateInstance);
}
