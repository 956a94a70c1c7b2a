using System.Buffers;
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Fizzbound.Engine.Hosting;
using Microsoft.Data.Sqlite;
using MyGame.Analytics;

namespace Fizzbound.Analytics;

/// <summary>
/// Keeps every analytics event the game sends in an SQLite database in the data folder,
/// with the time it was sent, the session it belongs to and the build's version.
/// </summary>
/// <remarks>
/// <see cref="Capture"/> runs on the frame thread and only copies the event into a slot of a
/// fixed ring: no allocation, no I/O, no waiting beyond a short lock. A background thread
/// takes whatever is queued and writes it in one transaction. When the ring is full the
/// event is dropped and counted. The database runs in WAL mode, so a process killed at any
/// moment leaves the committed batches and nothing half-written. A database that will not
/// open or fails its quick check is renamed aside (never deleted) and a new one started.
/// </remarks>
public sealed class AnalyticsStore : IDisposable
{
    public const string FileName = "Analytics.db";
    public const int DefaultQueueCapacity = 1024;
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    /// <summary>The most parameters an event of the game carries (a failed generated room has eight).</summary>
    private const int ParameterSlots = 8;
    private const int MaxBatch = 256;

    private readonly Slot[] _ring;
    private readonly Slot[] _batch;
    private readonly object _gate = new();
    private readonly Thread _writer;
    private readonly ConcurrentQueue<string> _warnings = new();
    private readonly ArrayBufferWriter<byte> _json = new(256);
    private SqliteConnection? _connection;
    private SqliteCommand? _insert;
    private int _head;
    private int _count;
    private bool _writing;
    private bool _stopping;
    private long _dropped;
    private long _written;

    private AnalyticsStore(string path, SqliteConnection connection, string version, int queueCapacity, long maxBytes)
    {
        Path = path;
        _connection = connection;
        Version = version;
        MaxBytes = maxBytes;
        SessionId = Guid.NewGuid().ToString("N");
        _ring = new Slot[queueCapacity];
        _batch = new Slot[Math.Min(queueCapacity, MaxBatch)];
        for (var i = 0; i < _ring.Length; i++)
        {
            _ring[i] = new Slot();
        }
        for (var i = 0; i < _batch.Length; i++)
        {
            _batch[i] = new Slot();
        }
        _insert = connection.CreateCommand();
        _insert.CommandText = "INSERT INTO events (time_ms, session, version, name, parameters) VALUES ($t, $s, $v, $n, $p)";
        _insert.Parameters.Add("$t", SqliteType.Integer);
        _insert.Parameters.Add("$s", SqliteType.Text);
        _insert.Parameters.Add("$v", SqliteType.Text);
        _insert.Parameters.Add("$n", SqliteType.Text);
        _insert.Parameters.Add("$p", SqliteType.Text);
        _insert.Prepare();
        Prune();
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "Analytics store" };
        _writer.Start();
    }

    public string Path { get; }

    public string SessionId { get; }

    public string Version { get; }

    public long MaxBytes { get; }

    /// <summary>Events turned away because the queue was full.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Events committed to the database by this store.</summary>
    public long Written => Interlocked.Read(ref _written);

    /// <summary>
    /// Opens (or creates) the store in <paramref name="dataDir"/>. A damaged database is set
    /// aside and a fresh one started; a folder that cannot hold a database gives no store
    /// (null) and a warning, and the game goes on without it.
    /// </summary>
    public static AnalyticsStore? Open(string dataDir, string version, GameLog log, int queueCapacity = DefaultQueueCapacity, long maxBytes = DefaultMaxBytes)
    {
        var path = System.IO.Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            var connection = TryOpenHealthy(path, out var damage);
            if (connection == null)
            {
                var aside = SetAside(path);
                log.Warning($"Analytics store {path} is damaged ({damage}); kept as {aside} and started anew");
                connection = TryOpenHealthy(path, out damage) ?? throw new IOException(damage);
            }
            return new AnalyticsStore(path, connection, version, Math.Max(1, queueCapacity), maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            log.Warning($"Analytics store {path} cannot be opened: {e.Message}; events are not kept");
            return null;
        }
    }

    /// <summary>
    /// Queues one event for the writer. Called on the frame thread: copies the name and the
    /// parameter values (their strings are shared, not copied) into a ring slot.
    /// </summary>
    public void Capture(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var time = (DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;
        lock (_gate)
        {
            if (_stopping || _count == _ring.Length)
            {
                _dropped++;
                return;
            }
            var slot = _ring[(_head + _count) % _ring.Length];
            slot.Set(time, name, parameters);
            _count++;
            // All waiters: a flush may be waiting beside the writer.
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until everything queued so far is committed (tests, shutdown, the report of a running game).</summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_count > 0 || _writing)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !_writer.IsAlive)
                {
                    return false;
                }
                Monitor.Wait(_gate, left);
            }
        }
        return true;
    }

    /// <summary>Problems the writer met, handed to the game's log on the main thread.</summary>
    public bool TryTakeWarning(out string message) => _warnings.TryDequeue(out message!);

    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _writer.Join();
        if (_dropped > 0)
        {
            _warnings.Enqueue($"Analytics store dropped {_dropped} events: the queue was full");
        }
        _insert?.Dispose();
        _connection?.Dispose();
        _insert = null;
        _connection = null;
    }

    private void WriteLoop()
    {
        while (true)
        {
            int taken;
            lock (_gate)
            {
                while (_count == 0 && !_stopping)
                {
                    Monitor.Wait(_gate);
                }
                if (_count == 0)
                {
                    Monitor.PulseAll(_gate);
                    return;
                }
                taken = Math.Min(_count, _batch.Length);
                for (var i = 0; i < taken; i++)
                {
                    var index = (_head + i) % _ring.Length;
                    // Swap the filled slot out for an empty one so the frame thread can reuse the ring at once.
                    (_batch[i], _ring[index]) = (_ring[index], _batch[i]);
                }
                _head = (_head + taken) % _ring.Length;
                _count -= taken;
                _writing = true;
            }
            try
            {
                WriteBatch(taken);
            }
            catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
            {
                _warnings.Enqueue($"Analytics store could not write {taken} events: {e.Message}");
            }
            lock (_gate)
            {
                _writing = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void WriteBatch(int count)
    {
        using (var transaction = _connection!.BeginTransaction())
        {
            _insert!.Transaction = transaction;
            for (var i = 0; i < count; i++)
            {
                var slot = _batch[i];
                _insert.Parameters[0].Value = slot.Time;
                _insert.Parameters[1].Value = SessionId;
                _insert.Parameters[2].Value = Version;
                _insert.Parameters[3].Value = slot.Name;
                _insert.Parameters[4].Value = ParametersJson(slot);
                _insert.ExecuteNonQuery();
                slot.Clear();
            }
            transaction.Commit();
        }
        Interlocked.Add(ref _written, count);
        Prune();
    }

    /// <summary>The parameters as one JSON object, in the order the game sent them; integers stay numbers.</summary>
    private string ParametersJson(Slot slot)
    {
        _json.Clear();
        using (var writer = new Utf8JsonWriter(_json))
        {
            writer.WriteStartObject();
            for (var i = 0; i < slot.Count; i++)
            {
                var p = slot.Parameters[i];
                if (p.IsInteger)
                {
                    writer.WriteNumber(p.Name, p.LongValue);
                }
                else
                {
                    writer.WriteString(p.Name, p.StringValue);
                }
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(_json.WrittenSpan);
    }

    /// <summary>Past the size bound, deletes the oldest quarter of the events and gives the pages back.</summary>
    private void Prune()
    {
        while (UsedBytes(_connection!) > MaxBytes)
        {
            using var delete = _connection!.CreateCommand();
            delete.CommandText = """
                DELETE FROM events WHERE id <= (SELECT id FROM events ORDER BY id LIMIT 1 OFFSET (SELECT COUNT(*) / 4 FROM events));
                PRAGMA incremental_vacuum;
                """;
            if (delete.ExecuteNonQuery() <= 0)
            {
                return;
            }
        }
    }

    internal static long UsedBytes(SqliteConnection connection)
    {
        using var size = connection.CreateCommand();
        size.CommandText = "SELECT (page_count - freelist_count) * page_size FROM pragma_page_count(), pragma_freelist_count(), pragma_page_size()";
        return (long)size.ExecuteScalar()!;
    }

    internal static SqliteConnection Connect(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWriteCreate)
    {
        // No pooling: a damaged file must be fully closed before it is renamed.
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false };
        var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>Opens the database and checks it; null with the reason when it is damaged.</summary>
    private static SqliteConnection? TryOpenHealthy(string path, out string damage)
    {
        damage = "";
        SqliteConnection? connection = null;
        try
        {
            connection = Connect(path);
            using var command = connection.CreateCommand();
            // Checked before anything is written, so a damaged file is set aside as it was found.
            command.CommandText = "PRAGMA quick_check";
            var check = command.ExecuteScalar() as string;
            if (check == "ok")
            {
                // Page reclaiming has to be chosen before the first table exists.
                command.CommandText = """
                    PRAGMA auto_vacuum = INCREMENTAL;
                    PRAGMA journal_mode = WAL;
                    PRAGMA synchronous = NORMAL;
                    CREATE TABLE IF NOT EXISTS events (
                        id INTEGER PRIMARY KEY,
                        time_ms INTEGER NOT NULL,
                        session TEXT NOT NULL,
                        version TEXT NOT NULL,
                        name TEXT NOT NULL,
                        parameters TEXT NOT NULL);
                    """;
                command.ExecuteNonQuery();
                return connection;
            }
            damage = "quick check: " + check;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26)
        {
            // SQLITE_CORRUPT, SQLITE_NOTADB
            damage = e.Message;
        }
        catch
        {
            connection?.Dispose();
            throw;
        }
        connection?.Dispose();
        return null;
    }

    /// <summary>Renames the database and its journal files to a free "damaged" name; returns the new name.</summary>
    private static string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside) || File.Exists(aside + "-wal"); n++)
        {
            aside = $"{path}.damaged-{stamp}-{n}";
        }
        // The journal goes with its database: left behind, it would be replayed into the new one.
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }
        File.Move(path, aside);
        return aside;
    }

    private sealed class Slot
    {
        public long Time;
        public string Name = "";
        public AnalyticsParameter[] Parameters = new AnalyticsParameter[ParameterSlots];
        public int Count;

        public void Set(long time, string name, IReadOnlyList<AnalyticsParameter> parameters)
        {
            Time = time;
            Name = name;
            var n = parameters.Count;
            if (n > Parameters.Length)
            {
                Parameters = new AnalyticsParameter[n];
            }
            for (var i = 0; i < n; i++)
            {
                Parameters[i] = parameters[i];
            }
            Count = n;
        }

        public void Clear()
        {
            Array.Clear(Parameters, 0, Count);
            Count = 0;
            Name = "";
        }
    }
}
