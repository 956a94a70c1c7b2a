using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame;

/// <summary>
/// Turns the player's actions into jump, fly and stop-fly commands for the bottle. The
/// keyboard: Z (or Space) jumps; X (or Shift, or the right mouse button) held flies; R gives
/// up on the room in play and builds it again.
/// </summary>
public sealed class InputManager : Component
{
    [ContentField]
    private LevelManager? _levelManager;
    private Bottle? _bottle;
    private bool _isOn;

    /// <summary>True while the bottle is inside the hold tutorial's volume.</summary>
    public bool IsFlyTutorialMode;

    public bool IsOn => _isOn;

    protected override void Start()
    {
        // The game's own text, though the missing part is the level manager.
        Require(_levelManager, "LevelUIController is not set");
    }

    protected override void Update()
    {
        if (!_isOn)
        {
            return;
        }
        var input = Context.Input;
        if (input.GetKeyDown(KeyCode.R) && !Scene.UI.IsTyping && _levelManager != null && _levelManager.HasLevelBegun())
        {
            _levelManager.RestartRoom();
            return;
        }
        var jumpPressed = input.GetKeyDown(KeyCode.Z) || input.GetKeyDown(KeyCode.Space);
        var flyHeld = input.GetKey(KeyCode.X) || input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) || input.GetPointer(PointerButton.Secondary);
        var flyReleased = input.GetKeyUp(KeyCode.X) || input.GetKeyUp(KeyCode.LeftShift) || input.GetKeyUp(KeyCode.RightShift) || input.GetPointerUp(PointerButton.Secondary);
        if (jumpPressed)
        {
            ProcessJumpAction();
        }
        if (_levelManager == null || !_levelManager.HasLevelBegun())
        {
            return;
        }
        if (flyHeld)
        {
            ProcessFlyAction();
        }
        else if (flyReleased)
        {
            ProcessStopFlyAction();
        }
    }

    public void TurnOn() => _isOn = true;

    public void TurnOff() => _isOn = false;

    public void SetBottle(Bottle bottle) => _bottle = bottle;

    public void ProcessJumpAction()
    {
        if (IsFlyTutorialMode || _levelManager == null)
        {
            return;
        }
        if (!_levelManager.HasLevelBegun())
        {
            _levelManager.StartLevel();
        }
        if (_levelManager.IsGamePaused)
        {
            _levelManager.UnpauseGame();
        }
        _bottle?.Jump();
    }

    public void ProcessFlyAction()
    {
        if (_levelManager != null && _levelManager.IsGamePaused)
        {
            _levelManager.UnpauseGame();
        }
        _bottle?.StartFly(0f);
    }

    public void ProcessStopFlyAction()
    {
        if (_levelManager == null)
        {
            return;
        }
        if (IsFlyTutorialMode)
        {
            _levelManager.PauseGame();
            return;
        }
        if (_levelManager.IsGamePaused)
        {
            _levelManager.UnpauseGame();
        }
        _bottle?.StopFly(false);
    }
}
