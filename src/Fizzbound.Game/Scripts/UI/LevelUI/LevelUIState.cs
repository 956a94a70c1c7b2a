using MyGame;
using MyGame.UI;
using MyUIModule.UI.StateMachine;

namespace MyUIModule.UI;

/// <summary>The level screen: gauges, progress bar and fly control while the bottle is in play.</summary>
public sealed class LevelUIState : Component, IUIState
{
    private GameObject? panel;
    private LevelManager? _levelManager;
    private FuelPressureBar? _fuelPressureBar;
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
        if (_fuelPressureBar == null)
        {
            Log.Error("FuelPressureBar is not set");
        }
        if (_levelProgressBar == null)
        {
            Log.Error("Level ProgressBar is not set");
        }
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
