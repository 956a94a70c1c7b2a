using Fizzbound.Engine.Assets;
using MyGame;
using MyUIModule.UI.StateMachine;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyUIModule.UI;

/// <summary>The win screen with its next button.</summary>
public sealed class WinLevelState : Component, IUIState
{
    [ContentField]
    private GameObject? panel;
    private LevelManager? _levelManager;
    [ContentField]
    private GameObject? _nextButton;

    protected override void Awake()
    {
        _levelManager = ScreenSetup.Begin(Scene, Log, panel);
        Require(_nextButton, "Next Button is not set");
        panel?.SetActive(false);
    }

    public void OnEnterUIState()
    {
        panel?.SetActive(true);
        _nextButton?.SetActive(true);
    }

    public void OnExitUIState() => panel?.SetActive(false);
}
