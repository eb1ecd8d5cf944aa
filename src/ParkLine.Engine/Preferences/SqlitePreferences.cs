using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using ParkLine.Engine.Diagnostics;
using SQLitePCL;

namespace ParkLine.Engine.Preferences;

/// <summary>
/// The preferences store on disk: the SQLite file "prefs.db" in the data directory, one table
/// <c>prefs(key, kind, value)</c> that the sqlite3 tool can read and seed.
/// <para>
/// Every write is its own short transaction, committed with a full sync before the call returns (WAL journal,
/// so a crash at any moment leaves the last committed value). Reads come from a cache that writes keep current;
/// a cached read does not touch the database and allocates nothing. A write that cannot commit (the file
/// locked past the busy timeout, a full disk) is logged as an error, holds for this session and is retried
/// by the next write, <see cref="Save"/> and <see cref="Dispose"/>.
/// </para>
/// <para>
/// Another process writing the same file (a second copy of the game) is noticed through
/// <c>PRAGMA data_version</c>: a read checks it at most once per <see cref="RefreshInterval"/> (one second by
/// default) and reloads the table when it changed; <see cref="Refresh"/> checks at once. Writers wait for each
/// other through the busy timeout.
/// </para>
/// <para>
/// A file that is not a database, fails its integrity check or has no usable table is moved aside as
/// "prefs.db.corrupt-&lt;UTC time&gt;" with a logged warning, and the store starts empty. A stored value
/// that cannot be read as its kind is logged once and readers get their default. Main thread only.
/// </para>
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    public const string FileName = "prefs.db";

    private const int DefaultBusyTimeoutMilliseconds = 5000;
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteConstraint = 19;
    private const int SqliteMismatch = 20;
    private const int SqliteNotADatabase = 26;

    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, " +
        "kind TEXT NOT NULL CHECK (kind IN ('int','float','string')), value NOT NULL)";

    private const string Upsert =
        "INSERT INTO prefs(key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    private readonly int busyTimeoutMilliseconds;
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private HashSet<string> unreadable = new(StringComparer.Ordinal);
    private HashSet<string> unreadableBefore = new(StringComparer.Ordinal);
    private readonly HashSet<string> wrongKindReported = new(StringComparer.Ordinal);

    // Values whose commit failed (disk full, locked too long): kept for this session and retried.
    private readonly Dictionary<string, PreferenceValue> unsaved = new(StringComparer.Ordinal);

    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteParameter? keyParameter;
    private SqliteParameter? kindParameter;
    private SqliteParameter? valueParameter;
    private sqlite3_stmt? dataVersionStatement;
    private long dataVersion;
    private long pollIntervalMs = 1000;
    private long nextPollTick;
    private bool refreshFailing;
    private bool disposed;

    /// <summary>Opens (or creates) "prefs.db" in <paramref name="dataDirectory"/>, creating the directory.</summary>
    /// <exception cref="SqliteException">The file cannot be opened for a reason other than damage (for example
    /// it stays locked past the busy timeout).</exception>
    /// <exception cref="IOException">The directory cannot be created, or a damaged file cannot be moved.</exception>
    public SqlitePreferences(string dataDirectory)
        : this(dataDirectory, DefaultBusyTimeoutMilliseconds)
    {
    }

    /// <summary>Tests shorten how long a write waits for another writer's lock.</summary>
    internal SqlitePreferences(string dataDirectory, int busyTimeoutMilliseconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentOutOfRangeException.ThrowIfNegative(busyTimeoutMilliseconds);
        this.busyTimeoutMilliseconds = busyTimeoutMilliseconds;
        Directory.CreateDirectory(dataDirectory);
        DatabasePath = Path.Combine(dataDirectory, FileName);
        // SQLite would write through a link planted in the store's place into whatever it names.
        if (Files.RegularFile.IsLink(DatabasePath)) throw new IOException($"'{DatabasePath}' is a symbolic link");

        string? damage = OpenOrReportDamage();
        if (damage is not null)
        {
            // Closing would checkpoint the WAL into the damaged file and delete it; keep both as found.
            if (connection?.State == System.Data.ConnectionState.Open)
            {
                raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
            }
            Close();
            values.Clear();
            unreadable.Clear();
            MovedAsidePath = DamagedStore.MoveAside(DatabasePath, DateTime.UtcNow);
            // What can still be read is the player's progress: read it from the moved file before starting afresh.
            List<DamagedStore.Row> salvaged = DamagedStore.Salvage(MovedAsidePath, "prefs", out string? trouble);
            Log.Warning($"Preferences: {DatabasePath} is damaged ({damage}); moved it to {MovedAsidePath} and starting from "
                + (salvaged.Count > 0 ? "the values that can still be read" : "defaults"));
            damage = OpenOrReportDamage();
            if (damage is not null)
            {
                Close();
                throw new IOException($"Preferences: a new {DatabasePath} is damaged at once ({damage})");
            }
            Restore(salvaged, trouble);
        }
        nextPollTick = Environment.TickCount64 + pollIntervalMs;
    }

    // Writes the rows read back from a damaged store into the fresh one, each checked against its kind as a load checks it.
    private void Restore(List<DamagedStore.Row> rows, string? trouble)
    {
        var lost = new List<string>();
        int saved = 0;
        foreach (DamagedStore.Row row in rows)
        {
            if (row.Key.StartsWith('\u0001') || !StoredPreference.TryRead(row.Kind, row.Value, out var value, out _))
            {
                if (!row.Key.StartsWith('\u0001')) lost.Add(row.Key);
                continue;
            }
            values[row.Key] = value;
            if (TryCommit(row.Key, value)) saved++;
            else unsaved[row.Key] = value;
        }
        string lostText = lost.Count == 0 ? "" : $"; lost {lost.Count} that do not hold their kind: {string.Join(", ", lost.Select(k => $"\"{k}\""))}";
        string rest = trouble is null ? "; every row of the table was read" : $"; rows on its damaged pages are lost ({trouble})";
        Log.Warning($"Preferences: saved {saved} value(s) from the damaged store into the new {DatabasePath}{lostText}{rest}");
    }

    /// <summary>
    /// An in-memory store that starts with what "prefs.db" in <paramref name="dataDirectory"/> holds, read without
    /// writing anything (the directory may be read-only): the player sees their progress though nothing new is kept.
    /// A missing or unreadable file gives an empty store; values that do not hold their kind are left out.
    /// </summary>
    public static MemoryPreferences ReadOnlySnapshot(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        var snapshot = new MemoryPreferences();
        string path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path) || Files.RegularFile.IsLink(path)) return snapshot;
        // The main file as it stands, opened so that SQLite creates nothing beside it; a WAL left by a crash holds the
        // newest commits, so then it is read with it first (which needs its shared-memory file).
        string immutable = new Uri(path).AbsoluteUri + "?immutable=1";
        foreach (string source in File.Exists(path + "-wal") ? new[] { path, immutable } : new[] { immutable })
        {
            try
            {
                var builder = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
                using var connection = new SqliteConnection(builder.ToString());
                connection.Open();
                using var select = connection.CreateCommand();
                select.CommandText = "SELECT key, kind, value FROM prefs";
                using var reader = select.ExecuteReader();
                var rows = new List<(string Key, PreferenceValue Value)>();
                while (reader.Read())
                {
                    if (reader.IsDBNull(0) || reader.IsDBNull(2)) continue;
                    if (StoredPreference.TryRead(reader.IsDBNull(1) ? "" : reader.GetString(1), reader.GetValue(2), out var value, out _))
                        rows.Add((reader.GetString(0), value));
                }
                foreach (var (key, value) in rows) snapshot.Seed(key, value);
                Log.Info($"Preferences: read {rows.Count} value(s) from {path}; nothing new is kept this session");
                return snapshot;
            }
            catch (SqliteException e)
            {
                Log.Info($"Preferences: reading {source} read-only failed: {e.Message}");
            }
        }
        Log.Warning($"Preferences: {path} cannot be read; this session starts from defaults");
        return snapshot;
    }

    /// <summary>Full path of the database file.</summary>
    public string DatabasePath { get; }

    /// <summary>Where a damaged file was moved when this store opened; null when the file was sound.</summary>
    public string? MovedAsidePath { get; }

    /// <summary>
    /// How often a read may look for another process's writes. <see cref="TimeSpan.Zero"/> checks on every
    /// read; <see cref="Timeout.InfiniteTimeSpan"/> only when <see cref="Refresh"/> is called.
    /// </summary>
    public TimeSpan RefreshInterval
    {
        get => pollIntervalMs < 0 ? Timeout.InfiniteTimeSpan : TimeSpan.FromMilliseconds(pollIntervalMs);
        set
        {
            if (value == Timeout.InfiniteTimeSpan)
            {
                pollIntervalMs = -1;
                return;
            }
            ArgumentOutOfRangeException.ThrowIfLessThan(value, TimeSpan.Zero);
            pollIntervalMs = (long)value.TotalMilliseconds;
            nextPollTick = Environment.TickCount64 + pollIntervalMs;
        }
    }

    /// <summary>The stored integer; a finite float stored under the key (written by hand) is read as its whole
    /// number, toward zero and within the integer range. Any other kind yields the default and is logged once.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        Poll();
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == PreferenceKind.Int) return v.Int;
        if (v.Kind == PreferenceKind.Float && float.IsFinite(v.Float))
        {
            int whole = (int)Math.Clamp(Math.Truncate((double)v.Float), int.MinValue, int.MaxValue);
            ReportWrongKind(key, v, PreferenceKind.Int, $"read as {whole.ToString(CultureInfo.InvariantCulture)}");
            return whole;
        }
        ReportWrongKind(key, v, PreferenceKind.Int, "readers get their default");
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        Poll();
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == PreferenceKind.Float) return v.Float;
        ReportWrongKind(key, v, PreferenceKind.Float, "readers get their default");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        Poll();
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == PreferenceKind.String) return v.String!;
        ReportWrongKind(key, v, PreferenceKind.String, "readers get their default");
        return defaultValue;
    }

    // Once per key and session: a per-frame reader must not flood the log (nor allocate after the first time).
    private void ReportWrongKind(string key, in PreferenceValue stored, PreferenceKind wanted, string outcome)
    {
        if (!wrongKindReported.Add(key)) return;
        Log.Warning($"Preferences: stored \"{key}\" is {StoredPreference.Describe(StoredPreference.Cell(stored))}, not {StoredPreference.KindName(wanted)}; {outcome}");
    }

    /// <summary>True when the key is stored, whatever its kind (also when its value cannot be read).</summary>
    public bool HasKey(string key)
    {
        Poll();
        return values.ContainsKey(key) || unreadable.Contains(key);
    }

    public void SetInt(string key, int value) => Write(key, PreferenceValue.Of(value));

    /// <summary>Stores the float bit for bit; every NaN is stored as the one <see cref="float.NaN"/>.</summary>
    public void SetFloat(string key, float value) => Write(key, PreferenceValue.Of(float.IsNaN(value) ? float.NaN : value));

    /// <summary>Stores the text as UTF-8; an unpaired surrogate becomes U+FFFD, here as after a restart.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PreferenceValue.Of(AsStored(value)));
    }

    /// <summary>
    /// Writes are already durable; this retries any write that failed and checkpoints the WAL into the
    /// main file, so the file alone holds everything.
    /// </summary>
    public void Save()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        RetryUnsaved();
        try
        {
            using var checkpoint = Connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            checkpoint.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Warning($"Preferences: checkpoint of {DatabasePath} failed: {e.Message}");
        }
    }

    /// <summary>
    /// Looks now for writes by another process and reloads the cache when there were any. Returns whether it
    /// reloaded. Never throws: a failure is logged and the cache kept.
    /// </summary>
    public bool Refresh()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (pollIntervalMs >= 0) nextPollTick = Environment.TickCount64 + pollIntervalMs;
        try
        {
            long version = ReadDataVersion();
            if (version == dataVersion) return false;
            Reload();
            dataVersion = version;
            refreshFailing = false;
            return true;
        }
        catch (SqliteException e)
        {
            if (!refreshFailing) Log.Warning($"Preferences: could not read other processes' changes from {DatabasePath}: {e.Message}");
            refreshFailing = true;
            return false;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        RetryUnsaved();
        if (unsaved.Count > 0) Log.Error($"Preferences: {unsaved.Count} value(s) could not be stored in {DatabasePath} and are lost");
        Close();
        disposed = true;
    }

    private SqliteConnection Connection => connection!;

    private void Poll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (pollIntervalMs >= 0 && Environment.TickCount64 >= nextPollTick) Refresh();
    }

    private void Write(string key, PreferenceValue value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(key);

        // Storing what is already there costs a sync for nothing; only skip once sure no other process changed it.
        if (IsStored(key, value))
        {
            Refresh();
            if (IsStored(key, value)) return;
        }

        values[key] = value;
        unreadable.Remove(key);
        if (unsaved.Count > 0) RetryUnsaved();
        if (TryCommit(key, value))
        {
            unsaved.Remove(key);
        }
        else
        {
            unsaved[key] = value;
        }
    }

    private bool IsStored(string key, in PreferenceValue value) =>
        values.TryGetValue(key, out var current) && current.IsIdentical(value) && !unsaved.ContainsKey(key);

    private bool TryCommit(string key, in PreferenceValue value)
    {
        keyParameter!.Value = key;
        kindParameter!.Value = StoredPreference.KindName(value.Kind);
        valueParameter!.Value = StoredPreference.Cell(value);
        try
        {
            upsert!.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e)
        {
            if (unsaved.Count == 0)
            {
                Log.Error($"Preferences: could not store \"{key}\" in {DatabasePath}: {e.Message}; the value holds for this session and is retried on the next write");
            }
            return false;
        }
    }

    private void RetryUnsaved()
    {
        if (unsaved.Count == 0 || connection is null) return;
        foreach (var (key, value) in unsaved.ToArray())
        {
            if (!TryCommit(key, value)) return;
            unsaved.Remove(key);
        }
        Log.Info($"Preferences: the values that could not be stored earlier are now stored in {DatabasePath}");
    }

    /// <summary>Opens the file and loads the table; returns why the file is damaged, or null when it is sound.</summary>
    private string? OpenOrReportDamage()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, Dispose really closes the file (the last connection also checkpoints it).
            Pooling = false,
            // The driver retries a busy statement for this many seconds on top of SQLite's own wait; 0 would mean forever.
            DefaultTimeout = Math.Max(1, busyTimeoutMilliseconds / 1000),
        };
        connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute($"PRAGMA busy_timeout = {busyTimeoutMilliseconds.ToString(CultureInfo.InvariantCulture)}");

            // Judge the file before changing anything in it, so what is moved aside is what was found.
            string integrity = Scalar("PRAGMA integrity_check");
            if (integrity != "ok") return "integrity check: " + integrity;
            if (Scalar("SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs'") != "0" && !HasUsableTable())
            {
                return "the prefs table has other columns";
            }

            string mode = Scalar("PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                Log.Warning($"Preferences: {DatabasePath} runs in journal mode '{mode}', not WAL");
            }
            // In WAL mode FULL syncs the log on every commit: a commit survives power loss, not only a crash.
            Execute("PRAGMA synchronous = FULL");
            Execute(CreateTable);

            dataVersionStatement = PrepareDataVersion();
            dataVersion = ReadDataVersion();
            Load();
            PrepareUpsert();
            return ProbeWrite();
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            return e.Message;
        }
        catch
        {
            Close();
            throw;
        }
    }

    /// <summary>
    /// Tries a write that is rolled back: a prefs object that reads well but refuses every write (a view, a column
    /// that must not be null) would lose all progress without a word. Returns why it refused, or null. A write
    /// refused for a passing reason (another writer, a full disk, a read-only file) is no damage.
    /// </summary>
    private string? ProbeWrite()
    {
        try
        {
            Execute("BEGIN");
        }
        catch (SqliteException)
        {
            return null;
        }
        try
        {
            keyParameter!.Value = "\u0001write probe";
            kindParameter!.Value = StoredPreference.IntKind;
            valueParameter!.Value = 0L;
            upsert!.ExecuteNonQuery();
            return null;
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteError or SqliteConstraint or SqliteMismatch)
        {
            return "the prefs table cannot be written: " + e.Message;
        }
        catch (SqliteException)
        {
            return null;
        }
        finally
        {
            try
            {
                // A rollback, not an empty commit: other processes must not see a change.
                Execute("ROLLBACK");
            }
            catch (SqliteException)
            {
                // Nothing was written.
            }
        }
    }

    private bool HasUsableTable()
    {
        bool key = false, kind = false, value = false;
        int primaryKeyColumns = 0;
        using var info = Connection.CreateCommand();
        info.CommandText = "PRAGMA table_info(prefs)";
        using var reader = info.ExecuteReader();
        while (reader.Read())
        {
            string name = reader.GetString(1);
            bool inKey = reader.GetInt64(5) != 0;
            if (inKey) primaryKeyColumns++;
            if (name == "key") key = inKey;
            else if (name == "kind") kind = true;
            else if (name == "value") value = true;
        }
        // The upsert needs the key to be the whole primary key.
        return key && kind && value && primaryKeyColumns == 1;
    }

    private void Load()
    {
        using var select = Connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0)) continue;
            string key = reader.GetString(0);
            string kind = reader.IsDBNull(1) ? "" : reader.GetString(1);
            if (StoredPreference.TryRead(kind, reader.GetValue(2), out var value, out string problem))
            {
                values[key] = value;
                continue;
            }
            unreadable.Add(key);
            if (!unreadableBefore.Contains(key))
            {
                Log.Warning($"Preferences: stored \"{key}\" ({kind}) cannot be read: {problem}; readers get their default");
            }
        }
    }

    private void Reload()
    {
        // Keep the previous set so a row that stays unreadable is not reported on every reload.
        (unreadableBefore, unreadable) = (unreadable, unreadableBefore);
        unreadable.Clear();
        values.Clear();
        try
        {
            Load();
        }
        finally
        {
            unreadableBefore.Clear();
            foreach (var (key, value) in unsaved)
            {
                values[key] = value;
                unreadable.Remove(key);
            }
        }
    }

    private void PrepareUpsert()
    {
        upsert = Connection.CreateCommand();
        upsert.CommandText = Upsert;
        keyParameter = upsert.Parameters.Add("$key", SqliteType.Text);
        kindParameter = upsert.Parameters.Add("$kind", SqliteType.Text);
        valueParameter = upsert.CreateParameter();
        valueParameter.ParameterName = "$value";
        upsert.Parameters.Add(valueParameter);
    }

    // A raw statement so that checking for other processes' writes allocates nothing.
    private sqlite3_stmt PrepareDataVersion()
    {
        int rc = raw.sqlite3_prepare_v2(Connection.Handle, "PRAGMA data_version", out sqlite3_stmt statement);
        SqliteException.ThrowExceptionForRC(rc, Connection.Handle);
        return statement;
    }

    private long ReadDataVersion()
    {
        var statement = dataVersionStatement!;
        int rc = raw.sqlite3_step(statement);
        long version = rc == raw.SQLITE_ROW ? raw.sqlite3_column_int64(statement, 0) : 0;
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_ROW) SqliteException.ThrowExceptionForRC(rc, Connection.Handle);
        return version;
    }

    private void Execute(string sql)
    {
        using var command = Connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private string Scalar(string sql)
    {
        using var command = Connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    private void Close()
    {
        dataVersionStatement?.Dispose();
        dataVersionStatement = null;
        upsert?.Dispose();
        upsert = null;
        connection?.Dispose();
        connection = null;
    }

    private static string AsStored(string value) =>
        value.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF') ? Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(value)) : value;
}
