using System.Globalization;

namespace MyGame;

// Developer commands: jump between levels and change the saved progress without playing.
// They act on the in-memory save record and write the save file; only SwitchToLevel
// rebuilds the current room.
public sealed partial class LevelManager
{
    /// <summary>Puts every item of the first shop offer (the one-level fuel pack) into the inventory, free.</summary>
    public void Add2xFuel()
    {
        var offers = Shop?.Catalogue?.Items;
        if (offers == null || offers.Count == 0)
        {
            Log.Warning("No shop offers to take the 2X Fuel Consumable from");
            return;
        }
        foreach (var item in offers[0].Items)
        {
            Player.Inventory.Add(item);
        }
        Log.Info("2X Fuel Consumable added");
    }

    /// <summary>The balance change saves the file.</summary>
    public void AddCoins()
    {
        Player.Chest.Add(1000);
        Log.Info("1000 coins added");
    }

    /// <summary>Back to the first level; the coin balance stays.</summary>
    public void ResetProgress()
    {
        _saveData.Level = 1;
        _saveDataManager?.SaveJsonData(_saveData);
        Log.Info("Progress has been successfully reset");
    }

    /// <summary>Saves the start level as the progress; a start level below 1 (0 means none is set) saves level 1.</summary>
    public void SetStartLevelProgress()
    {
        var level = Math.Max(_startLevel, 1);
        _saveData.Level = level;
        _saveDataManager?.SaveJsonData(_saveData);
        Log.Info("Progress set to level " + level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Saves <paramref name="level"/> (counted from 1; past the designed list, or −1, a generated
    /// room) as the level to play and goes to the start screen, which builds that room.
    /// 0 and numbers below −1 name no room and are refused.
    /// </summary>
    public void SwitchToLevel(int level)
    {
        if (level == 0 || level < -1)
        {
            Log.Warning("Level " + level.ToString(CultureInfo.InvariantCulture) + " is not a level to switch to");
            return;
        }
        // −1 asks for a generated room: the first level number past the designed list, so the
        // file never holds a level below 1 and a win moves on from there.
        _saveData.Level = level == -1 ? Math.Max(_levelTemplates.Count + 1, 1) : level;
        _saveDataManager?.SaveJsonData(_saveData);
        Log.Info("Manual switch to level " + level.ToString(CultureInfo.InvariantCulture));
        levelUIController?.NextLevel();
    }
}
