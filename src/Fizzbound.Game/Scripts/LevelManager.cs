using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Cameras;
using MyGame.Model;
using MyGame.Model.ShopSystem;
using MyGame.Utils;
using MyUIModule.UI;

// Fields marked [ContentField] are set by content, never in code.
#pragma warning disable CS0649

namespace MyGame;

/// <summary>
/// The spine of the game: starts it (assets, save file, player model), sets up each room,
/// starts the level, pauses and resumes time, and decides and saves each level's outcome.
/// Lives on "Managers/LevelManager" for the whole run.
/// </summary>
public sealed partial class LevelManager : Component
{
    private float _timeFactor = 1f;
    private LevelUIController? levelUIController;
    [ContentField]
    private InputManager? inputManager;
    [ContentField]
    private VirtualCamera? _virtualCamera;

    /// <summary>Manually specify level. -1 is Level Generator, 0 to ignore (development builds only).</summary>
    [ContentField]
    private int _startLevel = 1;

    private List<Template> _levelTemplates = [];
    private SOLevelSequence? _levelSequence;
    [ContentField]
    private RandomLevelCreator? _randomLevelCreator;
    private SOInitSettings? _initSettings;
    private SOGameSettings? _gameSettings;
    private GameObject? _currentLevel;
    private SaveData _saveData = new();
    private SaveDataManager? _saveDataManager;
    private float _levelProgressFromLastUpdate;
    private bool _isAlreadyFailed;
    private bool _IsLevelRestart;

    // The game events it listens to while enabled; each handler is made once, here.
    private readonly Subscriptions _events;

    public LevelManager()
    {
        _events = new Subscriptions()
            .On(() => ref Actions.OnLevelWon, WinLevel)
            .On(() => ref Actions.PauseGame, PauseGame)
            .On(() => ref Actions.UnpauseGame, UnpauseGame)
            .On(() => ref Actions.OnCoinBalanceChange, SaveCoinBalance);
    }

    public Bottle? Bottle { get; private set; }

    /// <summary>Where the room's glass walls stand, as fractions of the room's length.</summary>
    public List<float> WallPositions { get; } = [];

    /// <summary>Index into the designed levels, or -2 for a generated room.</summary>
    public int Level { get; private set; }

    /// <summary>The level number shown to the player, minus 1.</summary>
    public int DisplayLevel { get; private set; }

    public bool IsGamePaused { get; private set; }

    /// <summary>Why the last level failed: 0 destroyed by deadly content, 1 out of fuel.</summary>
    public int FailType { get; private set; }

    public LevelProgressPercentage? LevelProgressPercentage { get; private set; }

    public LevelCoinCollected? CoinsFromLevel { get; private set; }

    /// <summary>The player model; made at creation, when the log is at hand.</summary>
    public Player Player { get; private set; } = null!;

    public Shop Shop { get; private set; } = null!;

    public int DesignedLevelCount => _levelTemplates.Count;

    public GameObject? CurrentLevel => _currentLevel;

    internal SaveData SaveDataForTests => _saveData;

    /// <summary>The progress record as loaded and saved; read-only for the layers above the game.</summary>
    public SaveData SaveDataForRecords => _saveData;

    /// <summary>The development override, for tests that set it before the first room is built.</summary>
    internal int StartLevelOverride
    {
        get => _startLevel;
        set => _startLevel = value;
    }

    internal bool IsLevelRestart => _IsLevelRestart;

    protected override void OnEnable()
    {
        _events.Subscribe();
    }

    protected override void OnDisable()
    {
        _events.Unsubscribe();
    }

    protected override void Start() => Time.TimeScale = _timeFactor;

    protected override void OnDestroy()
    {
        LevelProgressPercentage?.Dispose();
        CoinsFromLevel?.Dispose();
    }

    public bool HasLevelBegun() => levelUIController != null && levelUIController.HasLevelBegun();

    public void PauseGame()
    {
        Time.TimeScale = 0f;
        IsGamePaused = true;
    }

    public void UnpauseGame()
    {
        Time.TimeScale = 1f;
        IsGamePaused = false;
    }

    public void SetRestartLevel() => _IsLevelRestart = true;

    public bool IsLastLevel() => Level + 1 == _levelTemplates.Count;

    /// <summary>How many fuel-doubling modifiers are in force, 0..2.</summary>
    public int GetFuelBonusX()
    {
        var offers = Shop?.Catalogue?.Items;
        if (offers == null || offers.Count == 0 || offers[0].Items.Count == 0 || offers[0].Items[0].ItemEffects.Count == 0)
        {
            return 0;
        }
        var modifier = offers[0].Items[0].ItemEffects[0].StatModifier;
        return Math.Clamp(Player.Stats.CountModifiers(modifier), 0, 2);
    }
}
