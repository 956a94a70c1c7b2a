using Fizzbound.Engine.Assets;
using Fizzbound.Engine.UI;
using MyGame;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

/// <summary>The held fly control of the level screen; interactable while the bottle has fuel.</summary>
public sealed class FlyButton : Component, IPointerDownHandler, IPointerUpHandler, IUpdateSelectedHandler
{
    [ContentField]
    private InputManager? _inputManager;
    private Button? _button;
    private readonly Subscriptions _events;

    public bool IsPressed;

    public FlyButton()
    {
        // Kept while the level panel is hidden, so the screens coming and going make nothing.
        _events = new Subscriptions().KeptWhileOff()
            .On(() => ref Actions.OnBottleChargeChange, OnPressureChange)
            .On(() => ref Actions.OnLevelStarted, OnLevelInit);
    }

    protected override void Awake()
    {
        Require(_inputManager, "InputManager is not set");
        _button = GetComponent<Button>();
    }

    protected override void OnEnable()
    {
        _events.Subscribe();
    }

    protected override void OnDisable()
    {
        _events.Unsubscribe();
    }

    protected override void OnDestroy() => _events.Release();

    public void OnPointerDown(PointerEventData eventData) => IsPressed = true;

    public void OnUpdateSelected(PointerEventData eventData)
    {
        if (IsPressed)
        {
            _inputManager?.ProcessFlyAction();
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        _inputManager?.ProcessStopFlyAction();
    }

    public void OnLevelInit()
    {
        if (_button != null)
        {
            _button.Interactable = true;
        }
    }

    public void OnPressureChange(float newPressure)
    {
        if (_button != null)
        {
            _button.Interactable = newPressure >= 0.001f;
        }
    }
}
