using Fizzbound.Engine.Assets;
using MyGame;
using MyGame.UI;
using MyUIModule.UI.StateMachine;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyUIModule.UI;

/// <summary>The level screen: gauges, progress bar and fly control while the bottle is in play.</summary>
public sealed class LevelUIState : Component, IUIState
{
    [ContentField]
    private GameObject? panel;
    private LevelManager? _levelManager;
    [ContentField]
    private FuelPressureBar? _fuelPressureBar;
    [ContentField]
    private LevelProgressUI? _levelProgressBar;

    /// <summary>Name of the restart control on the level panel.</summary>
    public const string RestartButtonName = "RestartButton";

    protected override void Awake()
    {
        _levelManager = ScreenSetup.Begin(Scene, Log, panel);
        if (panel != null && panel.Transform.Find(RestartButtonName) == null)
        {
            // The restart control comes from its own template, drawn above the rest of the panel.
            Scene.Instantiate(Context.Assets.LoadTemplate("RestartRoomButton"), panel.Transform);
        }
        Require(_fuelPressureBar, "FuelPressureBar is not set");
        Require(_levelProgressBar, "Level ProgressBar is not set");
        panel?.SetActive(false);
    }

    public void OnEnterUIState()
    {
        panel?.SetActive(true);
        if (_levelManager != null)
        {
            _fuelPressureBar?.Set2xFuel(_levelManager.GetFuelBonusX());
            if (_levelManager.LevelProgressPercentage != null)
            {
                _levelProgressBar?.Init(_levelManager.DisplayLevel + 1, _levelManager.LevelProgressPercentage, _levelManager.WallPositions);
            }
        }
        App.TargetFrameRate = 60;
        Actions.OnLevelStarted?.Invoke();
    }

    public void OnExitUIState()
    {
        panel?.SetActive(false);
        App.TargetFrameRate = 30;
    }
}
