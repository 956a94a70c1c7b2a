using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Fizzbound.Engine.Hosting;

namespace Fizzbound.Records.Replays;

/// <summary>
/// The "Replays" folder of the data folder: every attempt as "attempt-NNNNNN.json" (the last
/// <see cref="Kept"/> kept, older ones deleted), and each level's best win as "best-level-N.json".
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "its JSON writer writes into a buffer of its own and holds nothing to release")]
public sealed class ReplayStore
{
    public const string FolderName = "Replays";
    public const int Kept = 50;

    private readonly GameLog _log;
    private long _next = -1;

    // Attempts kept on disk, oldest first: read from the folder at the first save, then kept
    // up to date, so a save does not list the folder again.
    private List<long>? _kept;

    // The text of the last attempt written, made into one buffer that is used again: an
    // attempt's end writes it for the attempt and, on a best win, once more for the level.
    private readonly ArrayBufferWriter<byte> _text = new(64 * 1024);
    private Utf8JsonWriter? _writer;
    private ReplayFile? _inText;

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
        if (_kept == null)
        {
            _kept = [.. Attempts().Select(Number).Order()];
            _next = _kept.Count > 0 ? _kept[^1] + 1 : 1;
        }
        var path = AttemptPath(_next);
        _inText = null;
        if (!DataFile.Write(path, Text(replay), _log))
        {
            _next++;
            return null;
        }
        _kept.Add(_next);
        _next++;
        while (_kept.Count > Kept)
        {
            var old = AttemptPath(_kept[0]);
            _kept.RemoveAt(0);
            try
            {
                File.Delete(old);
            }
            catch (IOException e)
            {
                _log.Warning($"Cannot delete old replay {old}: {e.Message}");
            }
        }
        return path;
    }

    public bool SaveBest(int level, ReplayFile replay) => DataFile.Write(BestPath(level), Text(replay), _log);

    private string AttemptPath(long number) => Path.Combine(Folder, "attempt-" + number.ToString("D6", CultureInfo.InvariantCulture) + ".json");

    /// <summary>The replay as UTF-8, exactly what <see cref="Serialize"/> gives, made once for the attempt last written.</summary>
    private ReadOnlySpan<byte> Text(ReplayFile replay)
    {
        if (!ReferenceEquals(_inText, replay))
        {
            _text.ResetWrittenCount();
            if (_writer == null)
            {
                _writer = new Utf8JsonWriter(_text);
            }
            else
            {
                _writer.Reset(_text);
            }
            JsonSerializer.Serialize(_writer, replay, RecordsJson.Default.ReplayFile);
            _writer.Flush();
            _inText = replay;
        }
        return _text.WrittenSpan;
    }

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
