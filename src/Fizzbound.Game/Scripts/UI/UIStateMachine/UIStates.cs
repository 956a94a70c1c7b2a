namespace MyUIModule.UI.StateMachine;

/// <summary>The four screens; a screen's position among the controller's components decides its state.</summary>
public enum UIStates
{
    Start = 0,
    Level = 1,
    Win = 2,
    Loss = 3,
}
