namespace MyUIModule.UI.StateMachine;

/// <summary>A screen: shows its panel and does its work on entry, hides it on exit.</summary>
public interface IUIState
{
    void OnEnterUIState();

    void OnExitUIState();
}
