using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame;

/// <summary>
/// Turns the player's actions into jump, fly and stop-fly commands for the bottle. The
/// keyboard: Z (or Space) jumps; X (or Shift, or the right mouse button) held flies; R gives
/// up on the room in play and builds it again. A pad: A jumps, B or a trigger held flies. The
/// keys can be rebound by whoever owns the settings.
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

    /// <summary>Keys that jump; replaced, never changed in place, when the player rebinds.</summary>
    public KeyCode[] JumpKeys { get; set; } = [KeyCode.Z, KeyCode.Space];

    public KeyCode[] FlyKeys { get; set; } = [KeyCode.X, KeyCode.LeftShift, KeyCode.RightShift];

    /// <summary>Keys that give up on the room in play and build it again.</summary>
    public KeyCode[] RestartKeys { get; set; } = [KeyCode.R];

    public PadButton[] JumpButtons { get; set; } = [PadButton.A];

    public PadButton[] FlyButtons { get; set; } = [PadButton.B, PadButton.LeftTrigger, PadButton.RightTrigger];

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
        if (AnyDown(input, RestartKeys, []) && !Scene.UI.IsTyping && _levelManager != null && _levelManager.HasLevelBegun())
        {
            _levelManager.RestartRoom();
            return;
        }
        var jumpPressed = AnyDown(input, JumpKeys, JumpButtons);
        var flyHeld = AnyHeld(input, FlyKeys, FlyButtons) || input.GetPointer(PointerButton.Secondary);
        var flyReleased = AnyUp(input, FlyKeys, FlyButtons) || input.GetPointerUp(PointerButton.Secondary);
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

    private static bool AnyDown(InputState input, KeyCode[] keys, PadButton[] buttons)
    {
        foreach (var k in keys)
        {
            if (input.GetKeyDown(k))
            {
                return true;
            }
        }
        foreach (var b in buttons)
        {
            if (input.GetPadDown(b))
            {
                return true;
            }
        }
        return false;
    }

    private static bool AnyHeld(InputState input, KeyCode[] keys, PadButton[] buttons)
    {
        foreach (var k in keys)
        {
            if (input.GetKey(k))
            {
                return true;
            }
        }
        foreach (var b in buttons)
        {
            if (input.GetPad(b))
            {
                return true;
            }
        }
        return false;
    }

    private static bool AnyUp(InputState input, KeyCode[] keys, PadButton[] buttons)
    {
        foreach (var k in keys)
        {
            if (input.GetKeyUp(k))
            {
                return true;
            }
        }
        foreach (var b in buttons)
        {
            if (input.GetPadUp(b))
            {
                return true;
            }
        }
        return false;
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
