using System.Text;
using System.Text.Json;
using Fizzbound.Engine.Hosting;

namespace MyGame.Model.Skins;

/// <summary>What Skins.json holds: the skins bought and the one worn, by asset name.</summary>
public sealed class SkinRecord
{
    public List<string> Owned { get; set; } = [];

    public string Chosen { get; set; } = "";
}

/// <summary>
/// Reads and writes Skins.json in the data folder, apart from the progress file. A write goes
/// to a temporary file, is flushed and renamed over the old one, so a crash leaves one or the
/// other. A file that cannot be read as a skin record is kept aside as Skins.json.damaged-N
/// (never overwritten) and the defaults are used.
/// </summary>
public sealed class SkinStore(string folder, GameLog log)
{
    public const string FileName = "Skins.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public string FilePath => Path.Combine(folder, FileName);

    /// <summary>True once a file was found that could not be read or set aside: it is then never written over.</summary>
    public bool SavingRefused { get; private set; }

    public SkinRecord Load()
    {
        var status = DataFiles.TryRead(FilePath, out var bytes, out var problem);
        if (status == DataFileStatus.Missing)
        {
            return new SkinRecord();
        }
        if (status == DataFileStatus.Unreadable)
        {
            // Locked or not ours to read: the file may be fine, so it is left alone.
            SavingRefused = true;
            log.Warning($"Skins: cannot read {FilePath}: {problem}; using the defaults, and the file is left as it is");
            return new SkinRecord();
        }
        SkinRecord? record = null;
        if (status == DataFileStatus.Read)
        {
            try
            {
                record = JsonSerializer.Deserialize<SkinRecord>(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes), Json);
                problem = record == null || record.Owned == null || record.Chosen == null ? "it holds no skin record" : "";
                if (problem.Length > 0)
                {
                    record = null;
                }
            }
            catch (Exception e)
            {
                problem = e.Message;
            }
        }
        if (record == null)
        {
            var aside = KeepAside();
            SavingRefused = aside == null;
            log.Warning($"Skins: {FilePath} is damaged ({problem}); kept as {aside ?? "is"} and the defaults are used");
            return new SkinRecord();
        }
        return record;
    }

    public bool Save(SkinRecord record)
    {
        if (SavingRefused)
        {
            log.Warning("Skins not saved: " + FilePath + " could not be read and is left untouched");
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
            DataFiles.WriteAtomically(FilePath, new UTF8Encoding(false).GetBytes(JsonSerializer.Serialize(record, Json)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Skins: cannot write {FilePath}: {e.Message}");
            return false;
        }
    }

    private string? KeepAside()
    {
        for (var n = 1; n < 1000; n++)
        {
            var aside = $"{FilePath}.damaged-{n}";
            if (File.Exists(aside))
            {
                continue;
            }
            try
            {
                File.Move(FilePath, aside, overwrite: false);
                return Path.GetFileName(aside);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Skins: cannot keep {FilePath} aside: {e.Message}");
                return null;
            }
        }
        return null;
    }
}
