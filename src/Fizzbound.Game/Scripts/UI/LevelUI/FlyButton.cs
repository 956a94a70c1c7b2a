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
    private readonly Action<float> _onCharge;
    private readonly Action _onLevelStarted;

    public bool IsPressed;

    public FlyButton()
    {
        _onCharge = OnPressureChange;
        _onLevelStarted = OnLevelInit;
    }

    protected override void Awake()
    {
        if (_inputManager == null)
        {
            Log.Error("InputManager is not set");
        }
        _button = GetComponent<Button>();
    }

    protected override void OnEnable()
    {
        Actions.OnBottleChargeChange += _onCharge;
        Actions.OnLevelStarted += _onLevelStarted;
    }

    protected override void OnDisable()
    {
        Actions.OnBottleChargeChange -= _onCharge;
        Actions.OnLevelStarted -= _onLevelStarted;
    }

    public void OnPointerDown(PointerEventData data) => IsPressed = true;

    public void OnUpdateSelected(PointerEventData data)
    {
        if (IsPressed)
        {
            _inputManager?.ProcessFlyAction();
        }
    }

    public void OnPointerUp(PointerEventData data)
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
