/*
 * Readies the level manager once, so that InitiateLevelScreen can later build rooms from the state
 * left here. Awake finds the level screen, picks settings and level templates from the assets, and
 * reads the stored progress into _saveData. That record then feeds the player's coin balance, and
 * the shop is bound to the same chest and inventory. When loading leaves a notice, ShowSaveNotice
 * puts it on the canvas.
 */
using Fizzbound.Engine.Rendering;
using Fizzbound.Engine.UI;
using MyGame.Model;
using MyGame.Model.ShopSystem;
using MyGame.Utils;
using MyUIModule.UI;

namespace MyGame;

// Start-up: assets, save file and player model, in this order.
public sealed partial class LevelManager
{
    /// <summary>The on-screen line telling the player their progress file could not be used.</summary>
    public const string SaveNoticeName = "SaveNotice";

    protected override void Awake()
    {
        // Made ahead of the checks below, since each failed check returns early and leaves the
        // later steps undone.
        Player = new Player(Log);
        Shop = new Shop(Assets, Log);
        _saveDataManager = new SaveDataManager(App.PersistentDataPath, Log);
        App.TargetFrameRate = 30;
        levelUIController = Scene.Find("Canvas/LevelUIController")?.GetComponent<LevelUIController>();
        if (levelUIController == null)
        {
            Log.Error("Set LevelUIController");
            return;
        }
        if (inputManager == null)
        {
            Log.Error("Set Input Manager");
            return;
        }
        if (_virtualCamera == null)
        {
            Log.Error("VirtualCamera is not set");
            return;
        }
        _initSettings = Require(AssetLoader.Find<SOInitSettings>(Assets, "InitSettings", Log), "InitSettings is not set");
        // Without init settings the name is null, so no game settings load and the base spending
        // speed further down falls back to 0.
        var settingsName = App.IsDevelopmentBuild ? _initSettings?.DevSettingsFilename : _initSettings?.ProdSettingsFilename;
        _gameSettings = string.IsNullOrEmpty(settingsName) ? null : AssetLoader.Find<SOGameSettings>(Assets, settingsName, Log);
        if (_gameSettings == null)
        {
            Log.Warning("GameSettings is not set");
        }
        _gameSettings?.CheckValues(Log);
        Log.Info("GameSettings " + (_gameSettings?.Name ?? ""));
        LevelProgressPercentage = new LevelProgressPercentage();
        _levelSequence = AssetLoader.Find<SOLevelSequence>(Assets, "LevelSequence", Log);
        if (_levelSequence == null)
        {
            Log.Warning("Level sequence is not set");
        }
        // With an empty list, CheckMaxLevel turns any level from 0 up into -2, a generated room.
        _levelTemplates = _levelSequence?.LevelTemplates ?? [];
        Log.Info("Level count " + _levelTemplates.Count);
        _saveDataManager.LoadJsonData(_saveData);
        if (_saveDataManager.Notice is { } notice)
        {
            ShowSaveNotice(notice);
        }
        if (App.IsDevelopmentBuild && !string.IsNullOrEmpty(_initSettings?.DevAdditionalSettingsFilename))
        {
            var extra = AssetLoader.Find<SODevAdditionalGameSettings>(Assets, _initSettings.DevAdditionalSettingsFilename, Log);
            if (extra != null && extra.LevelStart > 0)
            {
                // Changes the loaded record itself, so IncreaseLevel counts on from it.
                // InitiateLevelScreen subtracts 1: LevelStart 5 gives index 4, before its own
                // overrides apply.
                _saveData.Level = extra.LevelStart;
            }
        }
        Log.Info("Chest coins balance " + _saveData.ChestCoins);
        var baseStats = new StatSystem.Stats { SpendingSpeed = _gameSettings?.Bottle_spendingSpeed ?? 0f };
        // Needs the loaded record; Chest.Init raises no balance event, so SaveCoinBalance is not
        // triggered here.
        Player.Init(_saveData.ChestCoins, baseStats);
        CoinsFromLevel = new LevelCoinCollected();
        Shop.Init(Player.Chest, Player.Inventory);
        // Must follow Shop.Init, which loads the catalogue and supplies the inventory; before it,
        // nothing would be granted.
        Shop.Buy2xFuelNonConsumable();
        LoadSkins();
    }

    /// <summary>Lines in the top-left corner that stay all session: the player must know progress is not being kept.</summary>
    private void ShowSaveNotice(string notice)
    {
        var canvas = Scene.FindByName("Canvas");
        if (canvas == null)
        {
            return;
        }
        var label = Scene.CreateObject(SaveNoticeName, canvas.Transform);
        label.AddComponent<RectTransform>().Stretch(24f);
        var text = label.AddComponent<Text>();
        text.Value = notice;
        text.FontSize = 30f;
        text.Alignment = TextAlignment.UpperLeft;
        text.Color = new Color(0.62f, 0.08f, 0.06f, 1f);
    }
}
