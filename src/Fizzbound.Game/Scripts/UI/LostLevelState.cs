/*
 * Shows the loss panel with one of two notices, picked by the level manager's FailType. Awake
 * finds the percentage text and the out-of-fuel label under the panel and then hides it. Entering
 * the state shows the panel, hides both notices and turns on the one that fits; leaving hides the
 * panel again.
 */
using Fizzbound.Engine.Assets;
using MyGame;
using MyGame.UI;
using MyUIModule.UI.StateMachine;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyUIModule.UI;

/// <summary>The loss screen: the covered percentage after a deadly hit, or the out-of-fuel notice.</summary>
public sealed class LostLevelState : Component, IUIState
{
    [ContentField]
    private GameObject? panel;
    private LevelManager? _levelManager;
    private Transform? _outOfFuelLabel;
    private PercentCompleted? _percentCompleted;

    protected override void Awake()
    {
        _levelManager = ScreenSetup.Begin(Scene, Log, panel);
        _percentCompleted = Require(panel?.GetComponentInChildren<PercentCompleted>(includeInactive: true), "Percentage component not found");
        _outOfFuelLabel = Require(FindDirectChild(panel, "OutOfFuelLabel"), "OutOfFuel Label not found");
        panel?.SetActive(false);
    }

    public void OnEnterUIState()
    {
        panel?.SetActive(true);
        // Both go off first, since the notice from an earlier loss would otherwise still be on.
        // With no manager, or a FailType other than 0 and 1, neither comes back.
        _percentCompleted?.GameObject.SetActive(false);
        _outOfFuelLabel?.GameObject.SetActive(false);
        if (_levelManager == null)
        {
            return;
        }
        if (_levelManager.FailType == 0 && _percentCompleted != null)
        {
            _percentCompleted.GameObject.SetActive(true);
            // Percentage is a fraction, so 0.63 reads "63% COMPLETED"; without a progress object
            // the text is "0% COMPLETED".
            _percentCompleted.SetPercentage(_levelManager.LevelProgressPercentage?.Percentage ?? 0f);
        }
        if (_levelManager.FailType == 1)
        {
            _outOfFuelLabel?.GameObject.SetActive(true);
        }
    }

    public void OnExitUIState() => panel?.SetActive(false);

    private static Transform? FindDirectChild(GameObject? parent, string name)
    {
        if (parent == null)
        {
            return null;
        }
        foreach (var child in parent.Transform.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }
        return null;
    }
}
