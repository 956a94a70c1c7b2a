/*
 * Tests the SQLite event store and what surrounds it: recovery from an unfinished transaction or a
 * damaged file, the limits on file size and queue length, the settings switch, and the rotation of
 * the launch log. Events go in through Capture, which queues them for a writer, so tests call
 * Flush before they rely on what was stored. Rows are then counted over a separate connection,
 * once the store is closed. Each test case has its own temporary folder and its own captured log.
 */
using System.Globalization;
using Fizzbound.Analytics;
using Fizzbound.Engine.Hosting;
using Microsoft.Data.Sqlite;
using MyGame.Analytics;

namespace Fizzbound.Game.Tests.EventStore;

public sealed class StoreTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("fizzbound-store-").FullName;
    private readonly GameLog _log = new();

    public StoreTests() => _log.StartCapture();

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string Database => Path.Combine(_data, AnalyticsStore.FileName);

    private static readonly AnalyticsParameter[] Failed =
    [
        new("LevelName", "L1"), new("LevelFailed", 1), new("progress", "40"), new("Version", "0.1.0"), new("FailType", "F1"),
    ];

    /// <summary>
    /// A null from AnalyticsStore.Open becomes an exception here, so callers can use the result
    /// without a check.
    /// </summary>
    private AnalyticsStore Open(long maxBytes = AnalyticsStore.DefaultMaxBytes, int queue = AnalyticsStore.DefaultQueueCapacity) =>
        AnalyticsStore.Open(_data, "0.1.0", _log, queue, maxBytes) ?? throw new InvalidOperationException("no store");

    /// <summary>
    /// Uses an unpooled connection of its own, so the file handle is released on return and the
    /// folder can be deleted later.
    /// </summary>
    private static long Scalar(string path, string sql)
    {
        using var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Leaves a closed database with the given number of events added: the store is flushed here
    /// and disposed on return.
    /// </summary>
    private void Write(int events)
    {
        using var store = Open();
        for (var i = 0; i < events; i++)
        {
            store.Capture("level_failed", Failed);
        }
        Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void AProcessKilledInTheMiddleOfABatch_LeavesTheCommittedEvents_AndAHealthyDatabase()
    {
        Write(50);
        // The files a kill leaves behind: taken while a large batch is half-way through its
        // transaction, with its pages already spilling into the write-ahead log.
        var killed = Directory.CreateTempSubdirectory("fizzbound-killed-").FullName;
        try
        {
            using (var writer = new SqliteConnection($"Data Source={Database};Pooling=False"))
            {
                writer.Open();
                using (var small = writer.CreateCommand())
                {
                    small.CommandText = "PRAGMA cache_size = -64"; // 64 KiB: the batch spills early
                    small.ExecuteNonQuery();
                }
                using var transaction = writer.BeginTransaction();
                using var insert = writer.CreateCommand();
                insert.CommandText = "INSERT INTO events (time_ms, session, version, name, parameters) VALUES (1, 's', 'v', 'level_start', $p)";
                insert.Parameters.AddWithValue("$p", new string('x', 2000));
                for (var i = 0; i < 2000; i++)
                {
                    insert.ExecuteNonQuery();
                }
                // Guards the setup: if the batch were still in memory only, the copy would hold
                // nothing half-written and the test would prove little.
                Assert.True(new FileInfo(Database + "-wal").Length > 1_000_000, "the batch should have reached the log on disk");
                // The pattern also takes the write-ahead log and other companions beside the
                // database. The copy has to happen while the transaction is open, because leaving
                // the block rolls it back.
                foreach (var file in Directory.GetFiles(_data, AnalyticsStore.FileName + "*"))
                {
                    File.Copy(file, Path.Combine(killed, Path.GetFileName(file)));
                }
            } // never committed

            using var reopened = AnalyticsStore.Open(killed, "0.1.0", _log);
            Assert.NotNull(reopened);
            Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Warning);
            Assert.Empty(Directory.GetFiles(killed, "*.damaged-*"));
            // Closed early so that the count below reads a database no store has open; the using
            // then disposes it a second time.
            reopened.Dispose();
            var path = Path.Combine(killed, AnalyticsStore.FileName);
            // The 50 events committed first survive, and none of the 2000 uncommitted rows do.
            Assert.Equal(50, Scalar(path, "SELECT COUNT(*) FROM events"));
        }
        finally
        {
            Directory.Delete(killed, recursive: true);
        }
    }

    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "not a database at all", path => File.WriteAllText(path, "this is not what the store wrote") },
        { "its first page overwritten", path => Overwrite(path, 0, 100) },
        { "a table page overwritten", path => Overwrite(path, 4096, 4096) },
    };

    private static void Overwrite(string path, long at, int count)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        file.Position = at;
        // A fixed pattern, so a failure can be repeated. The cast keeps the low eight bits: i = 7
        // gives 270, stored as 14.
        file.Write(Enumerable.Range(0, count).Select(i => (byte)(i * 37 + 11)).ToArray());
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedDatabase_IsKeptAside_AndANewOneStarted(string what, Action<string> damage)
    {
        Write(200);
        damage(Database);
        // Taken after the damage and before the store opens, to show that the file is kept aside
        // unchanged.
        var damagedBytes = File.ReadAllBytes(Database);

        using (var store = Open())
        {
            store.Capture("level_failed", Failed);
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)), what);
        }

        var aside = Assert.Single(Directory.GetFiles(_data, AnalyticsStore.FileName + ".damaged-*"));
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith($"Analytics store {Database} is damaged (", StringComparison.Ordinal) && e.Message.EndsWith($"; kept as {aside} and started anew", StringComparison.Ordinal));
        // Just the new event: the 200 earlier ones are not carried over from the file set aside.
        Assert.Equal(1, Scalar(Database, "SELECT COUNT(*) FROM events"));
    }

    [Fact]
    public void PastItsSizeBound_TheStoreDropsItsOldestEvents()
    {
        const long bound = 256 * 1024;
        using (var store = Open(maxBytes: bound))
        {
            for (var i = 0; i < 5000; i++)
            {
                store.Capture("level_failed", [new("LevelName", "L" + i), .. Failed[1..]]);
                // Lets the writer catch up now and then, since events dropped from a full queue
                // would leave the highest id below 5000.
                if (i % 500 == 0)
                {
                    store.Flush(TimeSpan.FromSeconds(10));
                }
            }
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        }
        // Counts the pages in use and leaves out free ones, because deleting rows in SQLite frees
        // pages without necessarily shrinking the file.
        Assert.InRange(Scalar(Database, "SELECT (page_count - freelist_count) * page_size FROM pragma_page_count(), pragma_freelist_count(), pragma_page_size()"), 1, bound);
        // The file itself may exceed the bound by 64 KiB: 262,144 + 65,536 = 327,680 bytes.
        Assert.InRange(new FileInfo(Database).Length, 1, bound + 64 * 1024);
        Assert.True(Scalar(Database, "SELECT MIN(id) FROM events") > 1);
        Assert.Equal(5000, Scalar(Database, "SELECT MAX(id) FROM events")); // the newest stay
    }

    [Fact]
    public void AFullQueue_DropsAndCountsEvents_InsteadOfWaiting()
    {
        Write(1);
        using var store = Open(queue: 4);
        using (var blocker = new SqliteConnection($"Data Source={Database};Pooling=False"))
        {
            blocker.Open();
            using var hold = blocker.BeginTransaction(deferred: false); // the writer cannot commit meanwhile
            for (var i = 0; i < 20; i++)
            {
                store.Capture("level_failed", Failed);
            }
            // Of 20 events the queue holds 4 and the writer may already have taken up to 4 more,
            // so between 12 and 16 are dropped.
            Assert.InRange(store.Dropped, 20 - 4 - 4, 20 - 4);
        }
        // The blocker is disposed by now, which rolls back its transaction and lets the writer
        // commit.
        Assert.True(store.Flush(TimeSpan.FromSeconds(30)));
        // Written leaves out the event from Write(1), which another store instance stored.
        Assert.Equal(20, store.Written + store.Dropped);
        store.Dispose();
        Assert.True(store.TryTakeWarning(out var warning));
        Assert.Equal($"Analytics store dropped {store.Dropped} events: the queue was full", warning);
    }

    /// <summary>
    /// Only a JSON false under Analytics turns the switch off; a missing file, a string value,
    /// cut-off JSON or an array as root all count as on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("""{ "Analytics": false, "Volume": 3 }""", false)]
    [InlineData("""{ "Analytics": true }""", true)]
    [InlineData("""{ "Volume": 3 }""", true)]
    [InlineData("""{ "Analytics": "no" }""", true)]
    [InlineData("""{ "Analytics": fal""", true)]
    [InlineData("[false]", true)]
    public void TheSwitch_IsOnUnlessSettingsSayFalse_AndAnUnreadableFileIsLeftAlone(string? settings, bool on)
    {
        var path = Path.Combine(_data, AnalyticsSwitch.SettingsFileName);
        if (settings != null)
        {
            File.WriteAllText(path, settings);
        }
        Assert.Equal(on, AnalyticsSwitch.IsOn(_data));
        // Null on both sides means that asking did not create a settings file.
        Assert.Equal(settings, File.Exists(path) ? File.ReadAllText(path) : null);
    }

    [Fact]
    public void SwitchedOff_TheGameRunsAsBefore_AndWritesNoDatabase()
    {
        File.WriteAllText(Path.Combine(_data, AnalyticsSwitch.SettingsFileName), """{ "Analytics": false }""");
        var script = Path.Combine(_data, "play.txt");
        // Presses Z at 5 and releases it at 6, early enough to start a room within the 120 frames.
        File.WriteAllLines(script, ["5 key Z down", "6 key Z up"]);
        var code = Fizzbound.Program.Run(new LaunchOptions { Headless = true, Frames = 120, InputFile = script, DataDir = _data });
        Assert.Equal(0, code);
        Assert.Contains("Analytics event level_start: LevelName=L0", File.ReadAllText(Path.Combine(_data, Bootstrap.LogFileName)));
        Assert.Empty(Directory.GetFiles(_data, "Analytics.db*"));
    }

    [Fact]
    public void SwitchedOffMidSession_StoresNothingMore_ThoughTheGameStillSendsItsEvents()
    {
        var on = true;
        var sent = new List<string>();
        using (var store = Open())
        {
            // IsOn reads the local variable through a closure, so the assignment further down
            // takes effect on the next event.
            var client = new StoringAnalyticsClient(new RecordingClient(sent), store, _log) { IsOn = () => on };
            client.LogEvent("level_start", Failed);
            on = false;
            client.LogEvent("level_failed", Failed);
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
        }
        Assert.Equal(["level_start", "level_failed"], sent);
        Assert.Equal(1, Scalar(Database, "SELECT COUNT(*) FROM events"));
    }

    private sealed class RecordingClient(List<string> sent) : IAnalyticsClient
    {
        public string EventLevelStart => "level_start";

        public object DefaultInstance => this;

        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => sent.Add(name);
    }

    [Fact]
    public void EachLaunch_KeepsTheLaunchBefore_AsPlayerPrevLog()
    {
        // Three launches are needed: with the third, the first log must be gone and the second
        // must have become the previous one.
        foreach (var launch in new[] { "first", "second", "third" })
        {
            var context = Bootstrap.CreateContext(new LaunchOptions { DataDir = _data }, false, [], writeLogFile: true);
            context.Log.Info(launch + " launch");
        }
        Assert.Equal("[Info] second launch", File.ReadAllText(Path.Combine(_data, Bootstrap.PreviousLogFileName)).Trim());
        Assert.Equal("[Info] third launch", File.ReadAllText(Path.Combine(_data, Bootstrap.LogFileName)).Trim());
    }
}
