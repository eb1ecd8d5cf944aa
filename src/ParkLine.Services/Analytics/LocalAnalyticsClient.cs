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
/// </summary>
public sealed class LocalAnalyticsClient : IAnalyticsClient, IDisposable
{
    public const string FileName = "analytics.db";

    private readonly object gate = new();
    private readonly IClock clock;
    private readonly Dictionary<string, string> userProperties = new(StringComparer.Ordinal);
    private SqliteConnection? connection;
    private SqliteCommand? insert;
    private bool collecting = true;
    private string session = "";
    private DateTimeOffset lastEventAt;
    private TimeSpan sessionTimeout = TimeSpan.FromMinutes(30);

    public LocalAnalyticsClient(string dataDirectory, IClock? clock = null)
    {
        this.clock = clock ?? SystemClock.Instance;
        Directory.CreateDirectory(dataDirectory);
        DatabasePath = Path.Combine(dataDirectory, FileName);
        connection = Open(DatabasePath);
        insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO analytics_events(at, session, name) VALUES ($at, $session, $name)";
        insert.Parameters.Add("$at", SqliteType.Text);
        insert.Parameters.Add("$session", SqliteType.Text);
        insert.Parameters.Add("$name", SqliteType.Text);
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
            ObjectDisposedException.ThrowIf(connection is null || insert is null, this);
            if (!collecting) return;
            var now = clock.UtcNow;
            if (session.Length == 0 || now - lastEventAt > sessionTimeout) session = Guid.NewGuid().ToString("N");
            lastEventAt = now;
            insert.Parameters[0].Value = now.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            insert.Parameters[1].Value = session;
            insert.Parameters[2].Value = name;
            insert.ExecuteNonQuery();
        }
    }

    /// <summary>Stored events with an id above <paramref name="afterId"/>, oldest first, at most <paramref name="limit"/>.</summary>
    public IReadOnlyList<AnalyticsEvent> ReadEvents(long afterId = 0, int limit = int.MaxValue)
    {
        lock (gate)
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
            lock (gate)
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
        lock (gate)
        {
            if (connection is null) return;
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "INSERT INTO analytics_upload(one, last_id) VALUES (1, $id) " +
                              "ON CONFLICT(one) DO UPDATE SET last_id = max(last_id, excluded.last_id)";
            cmd.Parameters.AddWithValue("$id", lastId);
            cmd.ExecuteNonQuery();
        }
    }

    private static SqliteConnection Open(string path)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        try
        {
            return OpenAndPrepare(cs);
        }
        catch (SqliteException e)
        {
            // Analytics must never stop the game: a damaged file is set aside and a fresh one started.
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            Log.Warning($"Analytics store '{path}' could not be opened ({e.Message}); moved aside to '{aside}'.");
            SqliteConnection.ClearAllPools();
            foreach (var suffix in new[] { "", "-wal", "-shm" })
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: true);
            }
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
            insert?.Dispose();
            insert = null;
            connection?.Dispose();
            connection = null;
        }
    }
}
