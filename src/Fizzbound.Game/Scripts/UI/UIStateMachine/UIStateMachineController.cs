/*
 * Maps each state to a screen in Init, which enters none of them; SwitchUI then runs exit and
 * entry.
 */
using Fizzbound.Engine.Hosting;

namespace MyUIModule.UI.StateMachine;

/// <summary>Switches between the screens: leave the current one, enter the new one. Any switch is allowed.</summary>
public sealed class UIStateMachineController
{
    private readonly Dictionary<UIStates, IUIState> states = [];

    public UIStates CurrentState { get; private set; } = UIStates.Start;

    public void Init(IUIState[] uistates, GameLog log)
    {
        if (uistates.Length == 0)
        {
            log.Error("UI states are empty");
        }
        for (var i = 0; i < uistates.Length; i++)
        {
            // Array order picks the state: index 2 becomes Win.
            states[(UIStates)i] = uistates[i];
        }
        CurrentState = UIStates.Start;
    }

    public void SwitchUI(UIStates newState)
    {
        if (states.TryGetValue(CurrentState, out var current))
        {
            current.OnExitUIState();
        }
        // Set before entry, so a screen that switches again while entering is itself exited; a
        // state without a screen still becomes current.
        CurrentState = newState;
        if (states.TryGetValue(newState, out var next))
        {
            next.OnEnterUIState();
        }
    }
}
