using System.Numerics;

namespace MyGame;

// Progress milestones, winning, failing, saving and the application's background state.
public sealed partial class LevelManager
{
    protected override void Update()
    {
        if (LevelProgressPercentage == null)
        {
            return;
        }
        var prev = _levelProgressFromLastUpdate;
        var p = LevelProgressPercentage.Percentage;
        if (prev < 0.25f && p >= 0.25f)
        {
            Actions.OnLevelProgress25?.Invoke();
        }
        if (prev < 0.5f && p >= 0.5f)
        {
            Actions.OnLevelProgress50?.Invoke();
        }
        if (prev < 0.75f && p >= 0.75f)
        {
            Actions.OnLevelProgress75?.Invoke();
        }
        _levelProgressFromLastUpdate = LevelProgressPercentage.Percentage;
    }

    /// <summary>Ends the level as a failure; only the first failure of a room counts.</summary>
    public void FailLevel(int type)
    {
        if (_isAlreadyFailed)
        {
            return;
        }
        FailType = type;
        inputManager?.TurnOff();
        levelUIController?.ActivateLossPanel();
        _isAlreadyFailed = true;
        _IsLevelRestart = true;
        Actions.OnLevelFailed?.Invoke();
    }

    /// <summary>The finish box was reached: win screen, next level, coins banked, progress saved.</summary>
    public void WinLevel()
    {
        inputManager?.TurnOff();
        levelUIController?.ActivateWinPanel();
        if (_chosenLevel != null)
        {
            WinChosenRoom();
            return;
        }
        IncreaseLevel();
        var coins = CoinsFromLevel?.Coins ?? 0;
        if (coins > 0)
        {
            Player.Chest.Add(coins);
        }
        _saveData.ChestCoins = Player.Chest.Coins;
        _saveDataManager?.SaveJsonData(_saveData);
    }

    /// <summary>A chosen room leaves the saved level alone; its coins are banked by the rule given, and the next room is the saved level's.</summary>
    private void WinChosenRoom()
    {
        var coins = KeepsOutcome ? Math.Max(0, ChosenRoomCoins?.Invoke(CoinsFromLevel?.Coins ?? 0) ?? 0) : 0;
        var keep = KeepsOutcome;
        ClearChoice();
        if (!keep)
        {
            return;
        }
        if (coins > 0)
        {
            Player.Chest.Add(coins);
        }
        _saveData.ChestCoins = Player.Chest.Coins;
        _saveDataManager?.SaveJsonData(_saveData);
    }

    public void SaveCoinBalance(int i)
    {
        _saveData.ChestCoins = Player.Chest.Coins;
        _saveDataManager?.SaveJsonData(_saveData);
    }

    // Coming back to the window gives the game its time again, unless the game itself holds it
    // (a tutorial hint waiting for its answer): that freeze outlasts the window's.
    protected override void OnApplicationPause(bool paused) => Time.TimeScale = paused || IsGamePaused ? 0f : 1f;

    protected override void OnApplicationFocus(bool focused) => Time.TimeScale = focused && !IsGamePaused ? 1f : 0f;

    /// <summary>World position of the current room's finish box, or zero (logged) when it has none.</summary>
    public Vector3 GetFinishPosition()
    {
        var finish = _currentLevel?.GetComponentInChildren<FinishBox>();
        if (finish == null)
        {
            Log.Error("Finish not found on level");
            return Vector3.Zero;
        }
        return finish.Transform.Position;
    }

    public float GetLevelProgress() => LevelProgressPercentage?.Percentage ?? 0f;

    public string GetRandomLevelObjectIDsString() => _randomLevelCreator?.GetObjectIDsString() ?? "";

    public string GetRandomLevelObjectsDistanceString() => _randomLevelCreator?.GetObjectsDistanceString() ?? "";

    public string GetRandomLevelObjectsHeightString() => _randomLevelCreator?.GetObjectsHeightString() ?? "";
}
