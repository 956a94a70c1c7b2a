/*
 * Turns stored analytics events into one summary per level. Read loads the rows in id order and
 * hands them to Summarise, which walks them once, creates a LevelReport the first time a level is
 * named and raises its counters and collections as it goes. The order of events matters, because
 * the attempts behind a win are counted from the starts seen before it. Session count, mean
 * attempts and the summary sentence are worked out from those collections on each call, so they
 * follow whatever has been added so far.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Fizzbound.Analytics;

/// <summary>What the stored events say about one level.</summary>
public sealed class LevelReport(string level)
{
    /// <summary>Failure positions in tenths of the room; the last bin is the finish line itself.</summary>
    public const int PositionBins = 11;

    public string Level { get; } = level;

    public int Starts { get; internal set; }

    public int Reached25 { get; internal set; }

    public int Reached50 { get; internal set; }

    public int Reached75 { get; internal set; }

    public int Won { get; internal set; }

    public int Failed { get; internal set; }

    /// <summary>Failures by their type ("F1", "F2", ...), in name order.</summary>
    public SortedDictionary<string, int> FailuresByType { get; } = new(StringComparer.Ordinal);

    /// <summary>Failures by how far into the room they came: bin i holds i*10 to i*10+9 per cent.</summary>
    public int[] FailurePositions { get; } = new int[PositionBins];

    /// <summary>For each win, how many starts of the level in that session it took (the winning one included).</summary>
    public List<int> AttemptsPerWin { get; } = [];

    /// <summary>Distinct sessions that started the level, by day (UTC).</summary>
    public SortedDictionary<DateOnly, HashSet<string>> SessionsByDay { get; } = [];

    /// <summary>
    /// A session that plays across midnight UTC sits in the sets of two days, so the days are
    /// merged rather than their sizes added: one session starting the level at 23:59 and again at
    /// 00:01 counts once.
    /// </summary>
    public int Sessions
    {
        get
        {
            var all = new HashSet<string>(StringComparer.Ordinal);
            foreach (var day in SessionsByDay.Values)
            {
                all.UnionWith(day);
            }
            return all.Count;
        }
    }

    /// <summary>
    /// Average throws on an empty list, so a level without a win gives 0.
    /// </summary>
    public double MeanAttemptsPerWin => AttemptsPerWin.Count == 0 ? 0 : AttemptsPerWin.Average();

    /// <summary>One sentence a designer can read at a glance.</summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        // The percentage is wins per start, so 1 win in 4 starts prints 25 %. A level can have a
        // report without any start, and the guard then prints 0 instead of dividing by zero.
        var text = string.Format(c, "{0}: {1} starts in {2} session{3}; {4} won ({5:F0} %), {6} failed",
            Level, Starts, Sessions, Sessions == 1 ? "" : "s", Won, Starts == 0 ? 0 : 100.0 * Won / Starts, Failed);
        if (FailuresByType.Count > 0)
        {
            // On a tie MaxBy keeps the first entry, which is the type earliest in ordinal order.
            var worst = FailuresByType.MaxBy(p => p.Value);
            // Positions are pooled over failures of all types, not just the worst one; on a tie
            // the bin nearest the start of the room is taken.
            var bin = Array.IndexOf(FailurePositions, FailurePositions.Max());
            text += string.Format(c, ", most often {0} ({1}), mostly at {2}", worst.Key, worst.Value, BinLabel(bin));
        }
        text += AttemptsPerWin.Count == 0
            ? "; no win yet."
            : string.Format(c, "; {0:F1} attempts per win.", MeanAttemptsPerWin);
        return text;
    }

    public static string BinLabel(int bin) => bin == PositionBins - 1 ? "100 %" : $"{bin * 10}-{bin * 10 + 9} %";
}

/// <summary>Reads the store and sums it up per level.</summary>
public static class AnalyticsReader
{
    public static List<LevelReport> Read(string databasePath)
    {
        // Read-only mode will not create a missing database; SQLite errors go up to the caller.
        using var connection = AnalyticsStore.Connect(databasePath, SqliteOpenMode.ReadOnly);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT time_ms, session, name, parameters FROM events ORDER BY id";
        using var reader = command.ExecuteReader();
        var events = new List<(long Time, string Session, string Name, string Parameters)>();
        while (reader.Read())
        {
            events.Add((reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)));
        }
        return Summarise(events);
    }

    /// <summary>Sums events (in the order they were sent) up per level, levels in number order.</summary>
    public static List<LevelReport> Summarise(IEnumerable<(long Time, string Session, string Name, string Parameters)> events)
    {
        var levels = new Dictionary<string, LevelReport>(StringComparer.Ordinal);
        // Starts since the last win, kept per session and level so that one session's tries never
        // count towards another's win.
        var attempts = new Dictionary<(string Session, string Level), int>();
        foreach (var (time, session, name, json) in events)
        {
            Dictionary<string, JsonElement>? parameters;
            try
            {
                parameters = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(json);
            }
            catch (JsonException)
            {
                // A row that does not parse is skipped alone; the remaining events still count.
                continue;
            }
            if (parameters == null || !parameters.TryGetValue("LevelName", out var levelValue) || levelValue.ValueKind != JsonValueKind.String)
            {
                continue;
            }
            var level = levelValue.GetString()!;
            if (!levels.TryGetValue(level, out var report))
            {
                levels[level] = report = new LevelReport(level);
            }
            var key = (session, level);
            switch (name)
            {
                case "level_start":
                    report.Starts++;
                    // For start, fail, start, finish in one session this reaches 2, which the win
                    // then records.
                    attempts[key] = attempts.GetValueOrDefault(key) + 1;
                    var day = DateOnly.FromDateTime(DateTime.UnixEpoch.AddMilliseconds(time));
                    if (!report.SessionsByDay.TryGetValue(day, out var sessions))
                    {
                        report.SessionsByDay[day] = sessions = new HashSet<string>(StringComparer.Ordinal);
                    }
                    sessions.Add(session);
                    break;
                case "level_progress":
                    // Only the presence of the key counts, not its value; one event carrying
                    // several keys raises several counters.
                    report.Reached25 += parameters.ContainsKey("Progress25") ? 1 : 0;
                    report.Reached50 += parameters.ContainsKey("Progress50") ? 1 : 0;
                    report.Reached75 += parameters.ContainsKey("Progress75") ? 1 : 0;
                    break;
                case "level_finished":
                    report.Won++;
                    // A win whose start is not among the events, for instance because the store
                    // pruned its oldest rows, still counts as one attempt. The reset below makes
                    // the next win count afresh.
                    report.AttemptsPerWin.Add(Math.Max(1, attempts.GetValueOrDefault(key)));
                    attempts[key] = 0;
                    break;
                case "level_failed":
                    report.Failed++;
                    var type = Text(parameters, "FailType") ?? "?";
                    report.FailuresByType[type] = report.FailuresByType.GetValueOrDefault(type) + 1;
                    // A failure with missing or unreadable progress is still counted above but
                    // gets no bin, so the bins can add up to less than Failed.
                    if (double.TryParse(Text(parameters, "progress"), NumberStyles.Float, CultureInfo.InvariantCulture, out var percent))
                    {
                        // 47.5 goes to bin 4 and 100 to bin 10; clamping keeps values such as 130
                        // or -5 inside the array, in bins 10 and 0.
                        report.FailurePositions[(int)Math.Clamp(Math.Floor(percent / 10), 0, LevelReport.PositionBins - 1)]++;
                    }
                    break;
            }
        }
        var list = levels.Values.ToList();
        // Numeric order puts "L2" before "L10". Names without a number share one rank, and the
        // ordinal comparison settles their order, since List.Sort is not stable.
        list.Sort((a, b) => LevelOrder(a.Level).CompareTo(LevelOrder(b.Level)) is var c && c != 0 ? c : string.CompareOrdinal(a.Level, b.Level));
        return list;
    }

    /// <summary>
    /// Strings come back unquoted and other values as their raw JSON, so progress can be sent as 40
    /// or "40"; an absent key gives null.
    /// </summary>
    private static string? Text(Dictionary<string, JsonElement> parameters, string name) =>
        parameters.TryGetValue(name, out var v) ? v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText() : null;

    /// <summary>Designed levels by number first ("L1", "L2", ...); generated and unknown names after them.</summary>
    private static long LevelOrder(string level) =>
        level.Length > 1 && level[0] == 'L' && int.TryParse(level.AsSpan(1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= 0
            ? n
            : long.MaxValue;
}
