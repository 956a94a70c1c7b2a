using System.Globalization;
using System.Text.Json;
using Fizzbound.Engine.Hosting;
using MyGame.Utils;

namespace MyGame;

/// <summary>Loads and saves the progress record in the file "SaveData.dat" of the game's data folder.</summary>
public class SaveDataManager
{
    public const string FileName = "SaveData.dat";

    /// <summary>Where a file that could not be read as progress is kept for inspection.</summary>
    public const string CorruptFileName = FileName + ".corrupt";

    private readonly string _folder;
    private readonly GameLog _log;
    private readonly Action<string, string>? _replaceFile;

    /// <param name="persistentDataPath">The game's data folder (AppServices.PersistentDataPath).</param>
    /// <param name="replaceFile">The last step of a save, renaming the written temporary file over the real one; tests use it to interrupt a save.</param>
    public SaveDataManager(string persistentDataPath, GameLog log, Action<string, string>? replaceFile = null)
    {
        _folder = persistentDataPath;
        _log = log;
        _replaceFile = replaceFile;
    }

    public string FilePath => Path.Combine(_folder, FileName);

    public void SaveJsonData(SaveData saveData)
    {
        var text = saveData.ToJson();
        if (FileManager.WriteToFile(_folder, FileName, text, _log, _replaceFile))
        {
            _log.Info("Save successful");
        }
    }

    /// <summary>
    /// Fills the record from the file; afterwards <see cref="SaveData.Level"/> is at least 1.
    /// A missing or unreadable file leaves the other fields as they were.
    /// </summary>
    public void LoadJsonData(SaveData saveData)
    {
        if (!FileManager.LoadFromFile(_folder, FileName, out var text, _log))
        {
            saveData.Level = 1;
            return;
        }
        try
        {
            saveData.LoadFromJson(text);
        }
        catch (JsonException e)
        {
            // Damaged progress is kept aside rather than overwritten by the next save.
            _log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to read from {0} with exception {1}", FilePath, e));
            if (FileManager.KeepAside(_folder, FileName, CorruptFileName, _log))
            {
                _log.Warning("Damaged save file kept as " + Path.Combine(_folder, CorruptFileName));
            }
            saveData.Level = 1;
            return;
        }
        if (saveData.Level <= 0)
        {
            saveData.Level = 1;
        }
        _log.Info("Load complete. Level: " + saveData.Level.ToString(CultureInfo.InvariantCulture));
    }
}
