using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Records;

/// <summary>A level's records over every attempt the player made at it.</summary>
public sealed class LevelRecord
{
    public int Attempts { get; set; }

    public int Wins { get; set; }

    /// <summary>The furthest any attempt got, 0..1 (1 once won).</summary>
    public float BestProgress { get; set; }

    /// <summary>Seconds of play from the first jump to the finish box in the fastest win; 0 before any win.</summary>
    public double BestTime { get; set; }

    /// <summary>Most coins collected in a won attempt.</summary>
    public int Coins { get; set; }

    /// <summary>Most perfect dunks in one attempt.</summary>
    public int PerfectDunks { get; set; }
}

/// <summary>What one attempt beat, for the "NEW BEST" line.</summary>
[Flags]
public enum NewBest
{
    None = 0,
    Progress = 1,
    Time = 2,
    Coins = 4,
    PerfectDunks = 8,
}

/// <summary>
/// The records of every level, kept in "Records.json" in the data folder, written after every
/// attempt. A file that cannot be read is kept aside as "Records.json.corrupt" and play goes
/// on with empty records.
/// </summary>
public sealed class RecordBook
{
    public const string FileName = "Records.json";

    private readonly SortedDictionary<int, LevelRecord> _levels = [];
    private readonly GameLog _log;

    public RecordBook(string folder, GameLog log)
    {
        Path = System.IO.Path.Combine(folder, FileName);
        _log = log;
    }

    public string Path { get; }

    /// <summary>The records of a level (counted from 1), made empty on first use.</summary>
    public LevelRecord Get(int level)
    {
        if (!_levels.TryGetValue(level, out var record))
        {
            record = new LevelRecord();
            _levels[level] = record;
        }
        return record;
    }

    public bool Has(int level) => _levels.ContainsKey(level);

    /// <summary>Counts an attempt that ended; returns what it beat. The caller saves.</summary>
    public NewBest Count(int level, bool won, float progress, double time, int coins, int perfectDunks)
    {
        var r = Get(level);
        var beat = NewBest.None;
        var hadWin = r.Wins > 0;
        r.Attempts++;
        progress = won ? 1f : Math.Clamp(progress, 0f, 1f);
        if (progress > r.BestProgress)
        {
            r.BestProgress = progress;
            beat |= NewBest.Progress;
        }
        if (won)
        {
            r.Wins++;
            if (!hadWin || time < r.BestTime)
            {
                r.BestTime = time;
                beat |= hadWin ? NewBest.Time : NewBest.None;
            }
            if (coins > r.Coins)
            {
                r.Coins = coins;
                beat |= hadWin ? NewBest.Coins : NewBest.None;
            }
        }
        if (perfectDunks > r.PerfectDunks)
        {
            r.PerfectDunks = perfectDunks;
            beat |= NewBest.PerfectDunks;
        }
        return beat;
    }

    public void Load()
    {
        _levels.Clear();
        if (!File.Exists(Path))
        {
            return;
        }
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(Path))?.AsObject() ?? throw new JsonException("not an object");
            var levels = root["Levels"]?.AsObject() ?? throw new JsonException("no Levels object");
            foreach (var (key, value) in levels)
            {
                if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
                {
                    throw new JsonException($"'{key}' is not a level number");
                }
                _levels[level] = value.Deserialize(RecordsJson.Default.LevelRecord) ?? throw new JsonException($"level {key} is empty");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or FormatException)
        {
            _log.Error($"Failed to read from {Path} with exception {e.Message}");
            _levels.Clear();
            DataFile.KeepAside(Path, _log);
        }
    }

    public bool Save()
    {
        var levels = new JsonObject();
        foreach (var (level, record) in _levels)
        {
            levels[level.ToString(CultureInfo.InvariantCulture)] = JsonSerializer.SerializeToNode(record, RecordsJson.Default.LevelRecord);
        }
        var root = new JsonObject { ["Format"] = 1, ["Levels"] = levels };
        return DataFile.Write(Path, root.ToJsonString(RecordsJson.Indented), _log);
    }
}
