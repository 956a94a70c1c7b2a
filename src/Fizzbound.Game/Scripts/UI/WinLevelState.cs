using MyGame;
using MyUIModule.UI.StateMachine;

namespace MyUIModule.UI;

/// <summary>The win screen with its next button.</summary>
public sealed class WinLevelState : Component, IUIState
{
    private GameObject? panel;
    private LevelManager? _levelManager;
    private GameObject? _nextButton;

    protected override void Awake()
    {
        _levelManager = ScreenSetup.Begin(Scene, Log, panel);
        if (_nextButton == null)
        {
            Log.Error("Next Button is not set");
        }
        panel?.SetActive(false);
    }

    public void OnEnterUIState()
    {
        panel?.SetActive(true);
        _nextButton?.SetActive(true);
    }

    public void OnExitUIState() => panel?.SetActive(false);
}
