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
    private readonly DataFileReader? _readFile;
    private readonly byte[] _bytes = new byte[SaveData.MaxJsonBytes];
    private readonly AtomicFileWriter _writer;

    /// <param name="persistentDataPath">The game's data folder (AppServices.PersistentDataPath).</param>
    /// <param name="replaceFile">The last step of a save, renaming the written temporary file over the real one; tests use it to interrupt a save.</param>
    /// <param name="readFile">Reads the file; tests use it to stand in for a disk or a lock that refuses.</param>
    public SaveDataManager(string persistentDataPath, GameLog log, Action<string, string>? replaceFile = null, DataFileReader? readFile = null)
    {
        _folder = persistentDataPath;
        _log = log;
        _replaceFile = replaceFile;
        _readFile = readFile;
        _writer = new AtomicFileWriter(FilePath);
    }

    public string FilePath => Path.Combine(_folder, FileName);

    /// <summary>
    /// Set when a save file is there but could not be read or set aside: this session then
    /// never writes over it, so the player's progress is still there once the file can be read.
    /// </summary>
    public bool SavingRefused { get; private set; }

    /// <summary>What the player should be told about the save file, or null when all is well.</summary>
    public string? Notice { get; private set; }

    public void SaveJsonData(SaveData saveData)
    {
        if (SavingRefused)
        {
            _log.Warning("Progress not saved: " + FilePath + " could not be read and is left untouched");
            return;
        }
        // The usual save goes straight to the disk and makes nothing in play; a test's stand-in
        // for the last step, or any failure, takes the ordinary path, which reports what failed.
        if (_replaceFile == null)
        {
            var length = saveData.WriteJson(_bytes);
            if (_writer.TryWrite(_bytes.AsSpan(0, length)))
            {
                _log.Info("Save successful");
                return;
            }
        }
        var text = saveData.ToJson();
        if (FileManager.WriteToFile(_folder, FileName, text, _log, _replaceFile))
        {
            _log.Info("Save successful");
        }
    }

    /// <summary>
    /// Fills the record from the file; afterwards <see cref="SaveData.Level"/> is at least 1.
    /// A missing or unreadable file leaves the other fields as they were. Whatever goes wrong
    /// with a file that is there, it is never overwritten: a damaged one (not JSON, not a
    /// regular file) is kept aside, and one that cannot be read stops saving for this session.
    /// </summary>
    public void LoadJsonData(SaveData saveData)
    {
        var status = FileManager.LoadFromFile(_folder, FileName, out var text, _log, _readFile);
        if (status == DataFileStatus.Missing)
        {
            saveData.Level = 1;
            return;
        }
        if (status == DataFileStatus.Unreadable)
        {
            RefuseSaving("Your progress file could not be read. It is left as it is,\nand nothing is saved until the game is restarted:\n" + FilePath);
            saveData.Level = 1;
            return;
        }
        if (status == DataFileStatus.Read)
        {
            try
            {
                saveData.LoadFromJson(text);
                if (saveData.Level <= 0)
                {
                    saveData.Level = 1;
                }
                _log.Info("Load complete. Level: " + saveData.Level.ToString(CultureInfo.InvariantCulture));
                return;
            }
            catch (Exception e)
            {
                // Any fault at all, not only malformed JSON, means the file is not progress we can use.
                _log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to read from {0} with exception {1}", FilePath, e));
            }
        }
        // Damaged progress is kept aside rather than overwritten by the next save.
        if (FileManager.KeepAside(_folder, FileName, CorruptFileName, _log))
        {
            _log.Warning("Damaged save file kept as " + Path.Combine(_folder, CorruptFileName));
        }
        else
        {
            RefuseSaving("Your progress file is damaged and could not be set aside.\nNothing is saved until the game is restarted:\n" + FilePath);
        }
        saveData.Level = 1;
    }

    private void RefuseSaving(string notice)
    {
        SavingRefused = true;
        Notice = notice;
        _log.Error(notice);
    }
}
