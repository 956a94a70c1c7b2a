using MyGame.Model;
using MyGame.Model.ShopSystem;
using MyGame.Utils;
using MyUIModule.UI;

namespace MyGame;

// Start-up: assets, save file and player model, in this order.
public sealed partial class LevelManager
{
    protected override void Awake()
    {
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
        var settingsName = App.IsDevelopmentBuild ? _initSettings?.DevSettingsFilename : _initSettings?.ProdSettingsFilename;
        _gameSettings = string.IsNullOrEmpty(settingsName) ? null : AssetLoader.Find<SOGameSettings>(Assets, settingsName, Log);
        if (_gameSettings == null)
        {
            Log.Warning("GameSettings is not set");
        }
        Log.Info("GameSettings " + (_gameSettings?.Name ?? ""));
        LevelProgressPercentage = new LevelProgressPercentage();
        _levelSequence = AssetLoader.Find<SOLevelSequence>(Assets, "LevelSequence", Log);
        if (_levelSequence == null)
        {
            Log.Warning("Level sequence is not set");
        }
        _levelTemplates = _levelSequence?.LevelTemplates ?? [];
        Log.Info("Level count " + _levelTemplates.Count);
        _saveDataManager.LoadJsonData(_saveData);
        if (App.IsDevelopmentBuild && !string.IsNullOrEmpty(_initSettings?.DevAdditionalSettingsFilename))
        {
            var extra = AssetLoader.Find<SODevAdditionalGameSettings>(Assets, _initSettings.DevAdditionalSettingsFilename, Log);
            if (extra != null && extra.LevelStart > 0)
            {
                _saveData.Level = extra.LevelStart;
            }
        }
        Log.Info("Chest coins balance " + _saveData.ChestCoins);
        var baseStats = new StatSystem.Stats { SpendingSpeed = _gameSettings?.Bottle_spendingSpeed ?? 0f };
        Player.Init(_saveData.ChestCoins, baseStats);
        CoinsFromLevel = new LevelCoinCollected();
        Shop.Init(Player.Chest, Player.Inventory);
        Shop.Buy2xFuelNonConsumable();
    }
}
