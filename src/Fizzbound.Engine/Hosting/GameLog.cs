namespace Fizzbound.Engine.Hosting;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The game's log: three levels, written to every attached sink. Tests attach a
/// capturing sink and assert on the exact lines the game writes.
/// </summary>
public sealed class GameLog
{
    private readonly List<Action<LogEntry>> _sinks = [];
    private readonly List<LogEntry> _captured = [];
    private bool _capturing;

    public IReadOnlyList<LogEntry> Entries => _captured;

    /// <summary>Keeps every entry in <see cref="Entries"/> (for tests and the developer overlay).</summary>
    public void StartCapture() => _capturing = true;

    public void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public bool Contains(LogLevel level, string message)
    {
        foreach (var entry in _captured)
        {
            if (entry.Level == level && entry.Message == message)
            {
                return true;
            }
        }
        return false;
    }

    public int Count(string message)
    {
        var n = 0;
        foreach (var entry in _captured)
        {
            if (entry.Message == message)
            {
                n++;
            }
        }
        return n;
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (_capturing)
        {
            _captured.Add(entry);
        }
        foreach (var sink in _sinks)
        {
            sink(entry);
        }
    }

    /// <summary>A sink that writes "[Level] message" lines to a text writer.</summary>
    public static Action<LogEntry> WriterSink(TextWriter writer) => entry =>
    {
        writer.WriteLine($"[{entry.Level}] {entry.Message}");
        writer.Flush();
    };
}
