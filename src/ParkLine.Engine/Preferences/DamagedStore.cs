using System.Buffers.Binary;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace ParkLine.Engine.Preferences;

/// <summary>Moves a damaged database file, with its WAL and shared-memory files, out of the way.</summary>
internal static class DamagedStore
{
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Renames <paramref name="path"/> to "path.corrupt-yyyyMMddTHHmmssZ" (a counter added when that name is
    /// taken) and its companions to the same name plus "-wal"/"-shm", so sqlite3 can still open the set.
    /// Returns the new name of the main file.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; Taken(target); n++) target = $"{path}.corrupt-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";

        if (File.Exists(path)) File.Move(path, target);
        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        return target;
    }

    private static bool Taken(string target)
    {
        if (File.Exists(target)) return true;
        foreach (var suffix in Companions)
        {
            if (File.Exists(target + suffix)) return true;
        }
        return false;
    }

    /// <summary>A row read back from a damaged store, as stored (not yet checked against its kind).</summary>
    public readonly record struct Row(string Key, string Kind, object Value);

    /// <summary>
    /// Reads every row of <paramref name="table"/> that can still be read from the damaged database at
    /// <paramref name="path"/> (with its WAL), through the table itself in row-id order, never through an index: from
    /// the first row forward and from the last row back, so a damaged page in the middle loses only its own rows. Works
    /// on a copy in the temporary directory, padded to whole pages (a file cut short reads as one with empty pages).
    /// <paramref name="trouble"/> says what stopped a pass, or is null when the whole table was read.
    /// </summary>
    public static List<Row> Salvage(string path, string table, out string? trouble)
    {
        trouble = null;
        var rows = new Dictionary<long, Row>();
        string copy = Path.Combine(Path.GetTempPath(), "parkline-salvage-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            File.Copy(path, copy);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
            PadToWholePages(copy);
            var builder = new SqliteConnectionStringBuilder { DataSource = copy, Mode = SqliteOpenMode.ReadWrite, Pooling = false };
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            long? last = ReadPass(connection, table, $"SELECT rowid, key, kind, value FROM {table} NOT INDEXED ORDER BY rowid", rows, ref trouble);
            if (trouble is not null)
            {
                string back = last is { } l ? $" WHERE rowid > {l.ToString(CultureInfo.InvariantCulture)}" : "";
                ReadPass(connection, table, $"SELECT rowid, key, kind, value FROM {table} NOT INDEXED{back} ORDER BY rowid DESC", rows, ref trouble);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            trouble ??= e.Message;
        }
        finally
        {
            foreach (string f in new[] { copy, copy + "-wal", copy + "-shm", copy + "-journal" })
            {
                try
                {
                    File.Delete(f);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A scratch copy in the temporary directory; nothing depends on it.
                }
            }
        }
        return rows.OrderBy(r => r.Key).Select(r => r.Value).ToList();
    }

    // Returns the last row id read; stops at the first row that cannot be read.
    private static long? ReadPass(SqliteConnection connection, string table, string sql, Dictionary<long, Row> rows, ref string? trouble)
    {
        long? last = null;
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                long id = reader.GetInt64(0);
                last = id;
                if (reader.IsDBNull(1) || reader.IsDBNull(3)) continue;
                rows[id] = new Row(reader.GetString(1), reader.IsDBNull(2) ? "" : reader.GetString(2), reader.GetValue(3));
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException)
        {
            trouble ??= $"{table}: {e.Message}";
        }
        return last;
    }

    private static void PadToWholePages(string file)
    {
        using var f = new FileStream(file, FileMode.Open, FileAccess.ReadWrite);
        Span<byte> header = stackalloc byte[100];
        if (f.Read(header) < 100) return;
        int pageSize = BinaryPrimitives.ReadUInt16BigEndian(header[16..]);
        if (pageSize == 1) pageSize = 65536;
        if (pageSize < 512 || (pageSize & (pageSize - 1)) != 0) return;
        long pages = BinaryPrimitives.ReadUInt32BigEndian(header[28..]);
        long whole = (f.Length + pageSize - 1) / pageSize * pageSize;
        // The header's own count, when believable, restores pages cut off the end; a wild one is not followed.
        long claimed = pages * pageSize;
        long target = claimed > whole && claimed - whole <= 64L * 1024 * 1024 ? claimed : whole;
        if (target > f.Length) f.SetLength(target);
    }
}
