using System.Globalization;
using Microsoft.Data.Sqlite;
using ParkLine.Engine.Diagnostics;
using ParkLine.Services.Platform;

namespace ParkLine.Services.Analytics;

/// <summary>
/// Analytics kept on this machine: events go to the table
/// <c>analytics_events(id INTEGER PRIMARY KEY, at TEXT NOT NULL, session TEXT NOT NULL, name TEXT NOT NULL)</c>
/// of <c>analytics.db</c> in the data directory. A session is a run of events with no gap longer than the
/// session timeout. While collection is off, events are dropped. An optional <see cref="AnalyticsUploader"/>
/// sends stored events to a collector in batches. Thread-safe.
/// <para>
/// <see cref="LogEvent"/> only queues the event: a writer thread stores queued events in one transaction, which
/// also deletes the oldest events past <see cref="MaxStoredEvents"/> (at most <see cref="TrimBatch"/> per
/// transaction), so the file stays bounded and a frame never waits for the disk. Reads and
/// <see cref="Dispose"/> store what is queued first.
/// </para>
/// </summary>
public sealed class LocalAnalyticsClient : IAnalyticsClient, IDisposable
{
    public const string FileName = "analytics.db";

    /// <summary>The newest events kept; older ones are deleted as new ones are stored.</summary>
    public const int MaxStoredEvents = 100_000;

    /// <summary>At most this many old events are deleted by one transaction, so no write runs long.</summary>
    public const int TrimBatch = 5_000;

    /// <summary>Events waiting for the writer past this many are dropped (the disk is stuck), with one warning;
    /// more could not be kept anyway.</summary>
    public const int MaxQueuedEvents = MaxStoredEvents;

    private readonly record struct QueuedEvent(DateTimeOffset At, string Session, string Name);

    // gate guards the queue and the settings; storeGate the connection. LogEvent never takes storeGate.
    private readonly object gate = new();
    private readonly object storeGate = new();
    private readonly int maxStored;
    private List<QueuedEvent> queue = new();
    private List<QueuedEvent> writing = new();
    private readonly Thread writer;
    private bool stopping;
    private bool droppingReported;
    private bool writeFailureReported;
    private long storedCount;
    private SqliteCommand? trim;
    private readonly IClock clock;
    private readonly Dictionary<string, string> userProperties = new(StringComparer.Ordinal);
    private SqliteConnection? connection;
    private SqliteCommand? insert;
    private bool collecting = true;
    private string session = "";
    private DateTimeOffset lastEventAt;
    private TimeSpan sessionTimeout = TimeSpan.FromMinutes(30);

    public LocalAnalyticsClient(string dataDirectory, IClock? clock = null)
        : this(dataDirectory, clock, MaxStoredEvents)
    {
    }

    /// <summary>Tests keep fewer events so the cap shows without storing a hundred thousand.</summary>
    internal LocalAnalyticsClient(string dataDirectory, IClock? clock, int maxStoredEvents)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxStoredEvents, 1);
        maxStored = maxStoredEvents;
        this.clock = clock ?? SystemClock.Instance;
        Directory.CreateDirectory(dataDirectory);
        DatabasePath = Path.Combine(dataDirectory, FileName);
        connection = Open(DatabasePath);
        insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO analytics_events(at, session, name) VALUES ($at, $session, $name)";
        insert.Parameters.Add("$at", SqliteType.Text);
        insert.Parameters.Add("$session", SqliteType.Text);
        insert.Parameters.Add("$name", SqliteType.Text);
        trim = connection.CreateCommand();
        trim.CommandText = "DELETE FROM analytics_events WHERE id IN (SELECT id FROM analytics_events ORDER BY id LIMIT $n)";
        trim.Parameters.Add("$n", SqliteType.Integer);
        using (var count = connection.CreateCommand())
        {
            count.CommandText = "SELECT count(*) FROM analytics_events";
            storedCount = (long)count.ExecuteScalar()!;
        }
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics writer" };
        writer.Start();
    }

    /// <summary>Events stored in the file (queued ones not counted).</summary>
    public long StoredCount
    {
        get
        {
            Flush();
            lock (storeGate) return storedCount;
        }
    }

    public string DatabasePath { get; }

    public string? UserId { get; private set; }

    public TimeSpan MinimumSessionDuration { get; private set; } = TimeSpan.FromSeconds(10);

    public TimeSpan SessionTimeout
    {
        get { lock (gate) return sessionTimeout; }
    }

    public bool CollectionEnabled
    {
        get { lock (gate) return collecting; }
    }

    /// <summary>The session id of the last stored event; empty before the first.</summary>
    public string CurrentSession
    {
        get { lock (gate) return session; }
    }

    public IReadOnlyDictionary<string, string> UserProperties
    {
        get { lock (gate) return new Dictionary<string, string>(userProperties, StringComparer.Ordinal); }
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (gate) collecting = enabled;
    }

    public void SetUserProperty(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate) userProperties[name] = value;
    }

    public void SetUserId(string userId)
    {
        lock (gate) UserId = userId;
    }

    public void SetMinimumSessionDuration(TimeSpan duration)
    {
        lock (gate) MinimumSessionDuration = duration;
    }

    public void SetSessionTimeoutDuration(TimeSpan timeout)
    {
        lock (gate) sessionTimeout = timeout;
    }

    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            if (!collecting) return;
            var now = clock.UtcNow;
            if (session.Length == 0 || now - lastEventAt > sessionTimeout) session = Guid.NewGuid().ToString("N");
            lastEventAt = now;
            if (queue.Count >= MaxQueuedEvents)
            {
                if (!droppingReported) Log.Warning($"Analytics: the writer of '{DatabasePath}' is far behind; new events are dropped until it catches up.");
                droppingReported = true;
                return;
            }
            droppingReported = false;
            queue.Add(new QueuedEvent(now, session, name));
            if (queue.Count == 1) Monitor.Pulse(gate);
        }
    }

    /// <summary>Stores every queued event now (on the calling thread, waiting for the writer if it is busy).</summary>
    public void Flush()
    {
        lock (storeGate) WriteQueued();
    }

    private void WriteLoop()
    {
        while (true)
        {
            lock (gate)
            {
                while (queue.Count == 0 && !stopping) Monitor.Wait(gate);
                if (queue.Count == 0) return;
            }
            lock (storeGate) WriteQueued();
        }
    }

    // Caller holds storeGate.
    private void WriteQueued()
    {
        if (connection is null || insert is null || trim is null) return;
        lock (gate) (queue, writing) = (writing, queue);
        if (writing.Count == 0) return;
        try
        {
            using var transaction = connection.BeginTransaction();
            insert.Transaction = transaction;
            trim.Transaction = transaction;
            foreach (var e in writing)
            {
                insert.Parameters[0].Value = e.At.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
                insert.Parameters[1].Value = e.Session;
                insert.Parameters[2].Value = e.Name;
                insert.ExecuteNonQuery();
            }
            long excess = storedCount + writing.Count - maxStored;
            int deleted = 0;
            if (excess > 0)
            {
                trim.Parameters[0].Value = Math.Min(excess, TrimBatch);
                deleted = trim.ExecuteNonQuery();
            }
            transaction.Commit();
            storedCount += writing.Count - deleted;
            writeFailureReported = false;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // Analytics must never stop the game: these events are lost, later ones are tried again.
            if (!writeFailureReported) Log.Warning($"Analytics: could not store {writing.Count} event(s) in '{DatabasePath}': {e.Message}");
            writeFailureReported = true;
        }
        finally
        {
            insert.Transaction = null;
            trim.Transaction = null;
            writing.Clear();
        }
    }

    /// <summary>Stored events with an id above <paramref name="afterId"/>, oldest first, at most <paramref name="limit"/>.</summary>
    public IReadOnlyList<AnalyticsEvent> ReadEvents(long afterId = 0, int limit = int.MaxValue)
    {
        Flush();
        lock (storeGate)
        {
            ObjectDisposedException.ThrowIf(connection is null, this);
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT id, at, session, name FROM analytics_events WHERE id > $after ORDER BY id LIMIT $limit";
            cmd.Parameters.AddWithValue("$after", afterId);
            cmd.Parameters.AddWithValue("$limit", limit);
            using var r = cmd.ExecuteReader();
            var list = new List<AnalyticsEvent>();
            while (r.Read()) list.Add(new AnalyticsEvent(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3)));
            return list;
        }
    }

    /// <summary>The id of the newest event already uploaded (0: none).</summary>
    public long UploadedThrough
    {
        get
        {
            lock (storeGate)
            {
                ObjectDisposedException.ThrowIf(connection is null, this);
                using var cmd = connection.CreateCommand();
                cmd.CommandText = "SELECT last_id FROM analytics_upload WHERE one = 1";
                return cmd.ExecuteScalar() is long id ? id : 0;
            }
        }
    }

    internal void MarkUploaded(long lastId)
    {
        lock (storeGate)
        {
            if (connection is null) return;
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "INSERT INTO analytics_upload(one, last_id) VALUES (1, $id) " +
                              "ON CONFLICT(one) DO UPDATE SET last_id = max(last_id, excluded.last_id)";
            cmd.Parameters.AddWithValue("$id", lastId);
            cmd.ExecuteNonQuery();
        }
    }

    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    private static SqliteConnection Open(string path)
    {
        // SQLite would write through a link planted in the store's place into whatever it names.
        if (ParkLine.Engine.Files.RegularFile.IsLink(path)) throw new IOException($"'{path}' is a symbolic link");
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        try
        {
            return OpenAndPrepare(cs);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            // Analytics must never stop the game: a damaged file is set aside and a fresh one started. Any other
            // failure (a full disk, an I/O error, a lock) passes: the file is kept for the next start and the caller
            // goes on without the store this session.
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            SqliteConnection.ClearAllPools();
            bool moved = false;
            try
            {
                foreach (var suffix in new[] { "", "-wal", "-shm" })
                {
                    if (!File.Exists(path + suffix)) continue;
                    File.Move(path + suffix, aside + suffix, overwrite: true);
                    moved |= suffix.Length == 0;
                }
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Analytics store '{path}' could not be opened ({e.Message}) nor moved aside ({move.Message}).");
                throw;
            }
            if (moved) Log.Warning($"Analytics store '{path}' could not be opened ({e.Message}); moved aside to '{aside}'.");
            else Log.Warning($"Analytics store '{path}' could not be opened ({e.Message}); there was no file to move aside.");
            return OpenAndPrepare(cs);
        }
    }

    private static SqliteConnection OpenAndPrepare(string cs)
    {
        var c = new SqliteConnection(cs);
        try
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText =
                "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=5000;" +
                "CREATE TABLE IF NOT EXISTS analytics_events(id INTEGER PRIMARY KEY, at TEXT NOT NULL, session TEXT NOT NULL, name TEXT NOT NULL);" +
                "CREATE TABLE IF NOT EXISTS analytics_upload(one INTEGER PRIMARY KEY CHECK (one = 1), last_id INTEGER NOT NULL);";
            cmd.ExecuteNonQuery();
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (stopping) return;
            stopping = true;
            Monitor.Pulse(gate);
        }
        writer.Join();
        lock (storeGate)
        {
            WriteQueued();
            insert?.Dispose();
            insert = null;
            trim?.Dispose();
            trim = null;
            connection?.Dispose();
            connection = null;
        }
    }
}
