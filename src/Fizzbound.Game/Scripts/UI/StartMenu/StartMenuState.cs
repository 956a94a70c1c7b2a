/*
 * Prepares the start screen once in Awake, which finds the level manager and widgets and hides the
 * panel; each entry then shows the panel, has the level manager set up the room and refreshes the
 * coin label and fuel button.
 */
using Fizzbound.Engine.Assets;
using MyGame;
using MyGame.UI;
using MyUIModule.UI.StateMachine;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyUIModule.UI;

/// <summary>The start screen: building the room on entry; the first jump starts the level.</summary>
public sealed class StartMenuState : Component, IUIState
{
    [ContentField]
    private GameObject? _panel;
    private LevelManager? _levelManager;
    private ChestCoinsLabel? _chestCoinsLabel;
    private Fuel2xButton? _fuel2XButton;

    protected override void Awake()
    {
        _levelManager = ScreenSetup.Begin(Scene, Log, _panel);
        _chestCoinsLabel = Require(_panel?.GetComponentInChildren<ChestCoinsLabel>(), "ChestCoinsLabel not found");
        _fuel2XButton = _panel?.GetComponentInChildren<Fuel2xButton>();
        if (_fuel2XButton == null)
        {
            Log.Warning("Add 2x fuel button not found");
        }
        _panel?.SetActive(false);
    }

    public void OnEnterUIState()
    {
        // Without a level manager the entry stops here, so the panel stays hidden.
        if (_levelManager == null)
        {
            return;
        }
        // Read before InitiateLevelScreen so the count predates the room setup; no counter gives
        // 0, and SetCoins then receives false.
        var collected = _levelManager.CoinsFromLevel?.Coins ?? 0;
        _panel?.SetActive(true);
        _levelManager.InitiateLevelScreen();
        if (_levelManager.Player != null)
        {
            _chestCoinsLabel?.SetCoins(_levelManager.Player.Chest.Coins, collected > 0);
        }
        _fuel2XButton?.TurnOn();
    }

    public void OnExitUIState() => _panel?.SetActive(false);
}
