using System.Globalization;

namespace Fizzbound.Engine.Hosting;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// One line of the log. A line that ends in a number keeps the number apart until the line is
/// written, so logging a count that keeps changing (a coin balance) makes no new text.
/// </summary>
public readonly struct LogEntry : IEquatable<LogEntry>
{
    private readonly string _text;
    private readonly long _number;
    private readonly bool _numbered;

    public LogEntry(LogLevel level, string message)
    {
        Level = level;
        _text = message;
    }

    /// <summary>The line <paramref name="text"/> followed by <paramref name="number"/> in invariant digits.</summary>
    public LogEntry(LogLevel level, string text, long number)
    {
        Level = level;
        _text = text;
        _number = number;
        _numbered = true;
    }

    public LogLevel Level { get; }

    /// <summary>The whole line (made on each read for a line that ends in a number).</summary>
    public string Message => _numbered ? string.Concat(_text, _number.ToString(CultureInfo.InvariantCulture)) : _text;

    /// <summary>Writes the line's text without making it first.</summary>
    public void WriteMessage(TextWriter writer)
    {
        writer.Write(_text);
        if (_numbered)
        {
            Span<char> digits = stackalloc char[20];
            _number.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
            writer.Write(digits[..length]);
        }
    }

    public void Deconstruct(out LogLevel level, out string message)
    {
        level = Level;
        message = Message;
    }

    public bool Equals(LogEntry other) => Level == other.Level && Message == other.Message;

    public override bool Equals(object? obj) => obj is LogEntry other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Level, Message);

    public override string ToString() => $"[{Level}] {Message}";

    public static bool operator ==(LogEntry left, LogEntry right) => left.Equals(right);

    public static bool operator !=(LogEntry left, LogEntry right) => !left.Equals(right);
}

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

    /// <summary>Logs <paramref name="text"/> followed by <paramref name="number"/>, making no text for it.</summary>
    public void Info(string text, long number) => Write(new LogEntry(LogLevel.Info, text, number));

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

    public void Write(LogLevel level, string message) => Write(new LogEntry(level, message));

    public void Write(LogEntry entry)
    {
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
        // Written piece by piece, so a line in play makes no text of its own.
        writer.Write('[');
        writer.Write(LevelNames[(int)entry.Level]);
        writer.Write("] ");
        entry.WriteMessage(writer);
        writer.WriteLine();
        writer.Flush();
    };

    private static readonly string[] LevelNames = [nameof(LogLevel.Info), nameof(LogLevel.Warning), nameof(LogLevel.Error)];
}
