using System.Globalization;
using System.Text.Json;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Records.Replays;

/// <summary>
/// The "Replays" folder of the data folder: every attempt as "attempt-NNNNNN.json" (the last
/// <see cref="Kept"/> kept, older ones deleted), and each level's best win as "best-level-N.json".
/// </summary>
public sealed class ReplayStore
{
    public const string FolderName = "Replays";
    public const int Kept = 50;

    private readonly GameLog _log;
    private long _next = -1;

    public ReplayStore(string dataFolder, GameLog log)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        _log = log;
    }

    public string Folder { get; }

    public string BestPath(int level) => Path.Combine(Folder, "best-level-" + level.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>Writes an attempt and prunes the oldest beyond the kept number; returns its path, or null when the write failed.</summary>
    public string? SaveAttempt(ReplayFile replay)
    {
        if (_next < 0)
        {
            _next = Attempts().Select(Number).DefaultIfEmpty(0).Max() + 1;
        }
        var path = Path.Combine(Folder, "attempt-" + _next.ToString("D6", CultureInfo.InvariantCulture) + ".json");
        _next++;
        if (!DataFile.Write(path, Serialize(replay), _log))
        {
            return null;
        }
        var all = Attempts().OrderBy(Number).ToList();
        for (var i = 0; i < all.Count - Kept; i++)
        {
            try
            {
                File.Delete(all[i]);
            }
            catch (IOException e)
            {
                _log.Warning($"Cannot delete old replay {all[i]}: {e.Message}");
            }
        }
        return path;
    }

    public bool SaveBest(int level, ReplayFile replay) => DataFile.Write(BestPath(level), Serialize(replay), _log);

    /// <summary>The level's best win, or null when there is none (or it cannot be read, which is logged).</summary>
    public ReplayFile? LoadBest(int level)
    {
        var path = BestPath(level);
        if (!File.Exists(path))
        {
            return null;
        }
        if (TryLoad(path, out var replay, out var error))
        {
            return replay;
        }
        _log.Warning(error);
        return null;
    }

    public static string Serialize(ReplayFile replay) => JsonSerializer.Serialize(replay, RecordsJson.Default.ReplayFile);

    /// <summary>Reads a replay file; false with a message naming the file when it is missing or not a replay.</summary>
    public static bool TryLoad(string path, out ReplayFile replay, out string error)
    {
        replay = new ReplayFile();
        try
        {
            var read = JsonSerializer.Deserialize(File.ReadAllText(path), RecordsJson.Default.ReplayFile);
            if (read == null || read.Format != ReplayFile.CurrentFormat || read.Deltas == null || read.Events == null || read.Events.Length % InputTape.Stride != 0)
            {
                error = $"{path} is not a Fizzbound replay";
                return false;
            }
            replay = read;
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            error = $"cannot read replay {path}: {e.Message}";
            return false;
        }
    }

    private IEnumerable<string> Attempts() =>
        Directory.Exists(Folder) ? Directory.EnumerateFiles(Folder, "attempt-*.json") : [];

    private static long Number(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return long.TryParse(name.AsSpan("attempt-".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }
}
