using MyGame;
using MyUIModule.UI.StateMachine;

namespace MyUIModule.UI;

/// <summary>
/// Owns the screen state machine. The four screens sit on the same object, in the order
/// start, level, win, loss; buttons of their panels call the public operations.
/// </summary>
public sealed class LevelUIController : Component
{
    private readonly UIStateMachineController stateMachineController = new();
    private LevelManager? _levelManager;

    public UIStates CurrentState => stateMachineController.CurrentState;

    protected override void Start()
    {
        var screens = new List<IUIState>();
        GameObject.GetComponents(screens);
        stateMachineController.Init([.. screens], Log);
        if (screens.Count == 0)
        {
            Log.Error("No UI states attached to LevelUIController game object");
        }
        _levelManager = Require(Scene.Find("Managers/LevelManager")?.GetComponent<LevelManager>(), "Level Manager not found");
        stateMachineController.SwitchUI(UIStates.Start);
    }

    public void StartButtonClick() => stateMachineController.SwitchUI(UIStates.Level);

    public void ActivateWinPanel() => stateMachineController.SwitchUI(UIStates.Win);

    public void ActivateLossPanel() => stateMachineController.SwitchUI(UIStates.Loss);

    public void RestartLevel()
    {
        _levelManager?.SetRestartLevel();
        stateMachineController.SwitchUI(UIStates.Start);
    }

    public void NextLevel() => stateMachineController.SwitchUI(UIStates.Start);

    public bool HasLevelBegun() => stateMachineController.CurrentState == UIStates.Level;
}
