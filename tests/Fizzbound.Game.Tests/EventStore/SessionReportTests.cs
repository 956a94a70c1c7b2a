/*
 * Plays scripted rooms with a store attached, then checks what comes out at the far end: the rows
 * in the SQLite file, the figures the reader derives from them, and the text and HTML reports.
 * Play goes through PlayedSession, whose disposal flushes and closes the store, so the database is
 * read only after that. The other tests cover how the report option is taken off the command line
 * and what a report says when there are no events.
 */
using System.Globalization;
using System.Text.Json;
using Fizzbound.Analytics;
using Microsoft.Data.Sqlite;
using MyGame.Analytics;

namespace Fizzbound.Game.Tests.EventStore;

public sealed class SessionReportTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder, removed again
    /// in Dispose.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("fizzbound-analytics-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string Database => Path.Combine(_data, AnalyticsStore.FileName);

    [Fact]
    public void EverySentEvent_LandsInTheStore_WithItsParametersSessionAndVersion()
    {
        string session, version;
        List<string> sent;
        using (var played = new PlayedSession(_data, savedLevel: 2))
        {
            played.Lose(0.63f, failType: 0);
            played.Win();
            // Waits for the queued events to be written. The session id, version and sent list are
            // copied out here because the session is gone after this block.
            Assert.True(played.Store!.Flush(TimeSpan.FromSeconds(10)));
            session = played.Store.SessionId;
            version = played.Store.Version;
            sent = [.. played.Sent.Events.Select(e => e.ToString())];
        }

        // Pooling is off so that disposing the connection closes the file, which lets Dispose
        // delete the folder.
        using var db = new SqliteConnection($"Data Source={Database};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT name, parameters, session, version, time_ms FROM events ORDER BY id";
        using var rows = read.ExecuteReader();
        var stored = new List<string>();
        while (rows.Read())
        {
            // Rebuilds the text form of a sent event, name=value pairs with numbers in invariant
            // culture, so that both lists can be compared as strings and in order.
            var parameters = JsonDocument.Parse(rows.GetString(1)).RootElement.EnumerateObject()
                .Select(p => p.Name + "=" + (p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetInt64().ToString(CultureInfo.InvariantCulture) : p.Value.GetString()));
            stored.Add(rows.GetString(0) + " " + string.Join(", ", parameters));
            Assert.Equal(session, rows.GetString(2));
            Assert.Equal(version, rows.GetString(3));
            Assert.InRange(rows.GetInt64(4), DateTimeOffset.UtcNow.AddMinutes(-5).ToUnixTimeMilliseconds(), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        }
        Assert.Equal(9, sent.Count); // start, 25, 50, failed; start, 25, 50, 75, finished
        Assert.Equal(sent, stored);
        // Progress 0.63 is stored as 63, and saved level 2 appears as L1 because these names count
        // from zero.
        Assert.Contains($"level_failed LevelName=L1, LevelFailed=1, progress=63, Version={version}, FailType=F0", stored);
    }

    /// <summary>
    /// Two launches: the first loses the first room twice (F0 at 63 %, F1 at 20 %), wins it, then
    /// loses the second room (F1 at 40 %); the second launch wins the first room at once.
    /// </summary>
    private void PlayScriptedSessions()
    {
        using (var first = new PlayedSession(_data, savedLevel: 2))
        {
            first.Lose(0.63f, failType: 0);
            first.Lose(0.2f, failType: 1);
            first.Win();
            first.Lose(0.4f, failType: 1);
        }
        using (var second = new PlayedSession(_data, savedLevel: 2))
        {
            second.Win();
        }
        // FIZZBOUND_KEEP_ANALYTICS=DIR keeps the played database for a look at its report.
        if (Environment.GetEnvironmentVariable("FIZZBOUND_KEEP_ANALYTICS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(Database, Path.Combine(keep, AnalyticsStore.FileName), overwrite: true);
        }
    }

    [Fact]
    public void TheReportOfWonAndLostRooms_CountsFunnelFailuresPositionsAttemptsAndSessions()
    {
        PlayScriptedSessions();

        var levels = AnalyticsReader.Read(Database);

        Assert.Equal(["L1", "L2"], levels.Select(l => l.Level));
        var l1 = levels[0];
        // Starts are three tries in the first launch plus one in the second. The loss at 63 %
        // passes the 25 and 50 marks, the one at 20 % passes none, and the two wins pass all
        // three: 3, 3 and 2.
        Assert.Equal((4, 3, 3, 2, 2, 2), (l1.Starts, l1.Reached25, l1.Reached50, l1.Reached75, l1.Won, l1.Failed));
        Assert.Equal(new Dictionary<string, int> { ["F0"] = 1, ["F1"] = 1 }, l1.FailuresByType);
        // Buckets are ten percent wide: 20 % falls in index 2 and 63 % in index 6.
        Assert.Equal([0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 0], l1.FailurePositions);
        // Tries up to and including a win: the first launch needed 3, the second 1, hence the mean
        // of 2.0 in the text below.
        Assert.Equal([3, 1], l1.AttemptsPerWin);
        Assert.Equal(2, l1.Sessions);
        var l2 = levels[1];
        Assert.Equal((1, 1, 0, 0, 0, 1), (l2.Starts, l2.Reached25, l2.Reached50, l2.Reached75, l2.Won, l2.Failed));
        Assert.Equal([0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0], l2.FailurePositions);
        Assert.Empty(l2.AttemptsPerWin);

        var text = new StringWriter();
        Assert.Equal(0, AnalyticsLaunch.Report(_data, "-", text, TextWriter.Null));
        var lines = text.ToString().Split('\n').Select(l => l.TrimEnd()).ToList();
        // Both failure types and both positions occur once; the ties go to F0 and to the lower
        // range.
        Assert.Equal("L1: 4 starts in 2 sessions; 2 won (50 %), 2 failed, most often F0 (1), mostly at 20-29 %; 2.0 attempts per win.", lines[0]);
        Assert.Equal("L2: 1 starts in 1 session; 0 won (0 %), 1 failed, most often F1 (1), mostly at 40-49 %; no win yet.", lines[1]);
        Assert.Contains("  75 %      2       50 %", lines);

        var html = Path.Combine(_data, "report.html");
        Assert.Equal(0, AnalyticsLaunch.Report(_data, html, TextWriter.Null, TextWriter.Null));
        var page = File.ReadAllText(html);
        // Split gives one piece more than there are matches, hence the minus one; two rooms make
        // 10 images.
        Assert.Equal(10, page.Split("src=\"data:image/png;base64,iVBORw0KGgo").Length - 1); // five charts a level, each a PNG
        Assert.Contains(System.Net.WebUtility.HtmlEncode(lines[0]), page);
    }

    [Theory]
    [InlineData(new[] { "--report", "-", "--data-dir", "d" }, "-", new[] { "--data-dir", "d" })]
    [InlineData(new[] { "--headless", "--report", "r.html" }, "r.html", new[] { "--headless" })]
    [InlineData(new[] { "--headless" }, null, new[] { "--headless" })]
    public void TheReportVerb_IsTakenOutOfTheCommandLine(string[] args, string? report, string[] others)
    {
        // The option and its value leave together and the other arguments keep their order;
        // without the option the file name is null.
        var (taken, rest) = Fizzbound.Program.TakeReport(args);
        Assert.Equal(report, taken);
        Assert.Equal(others, rest);
    }

    [Fact]
    public void TheReportOfAFolderWithoutAStore_SaysSo_AndAMissingFileNameIsAnError()
    {
        Assert.Throws<ArgumentException>(() => Fizzbound.Program.TakeReport(["--headless", "--report"]));
        var text = new StringWriter();
        Assert.Equal(0, AnalyticsLaunch.Report(_data, "-", text, TextWriter.Null));
        Assert.Equal("No analytics events recorded yet.", text.ToString().Trim());
        // Asking for a report must not create the database.
        Assert.False(File.Exists(Database));
    }
}
