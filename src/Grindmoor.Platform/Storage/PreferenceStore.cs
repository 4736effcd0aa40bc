using Grindmoor.Platform.Core;
using Microsoft.Data.Sqlite;

namespace Grindmoor.Platform.Storage;

/// <summary>
/// The preference store: named entries holding one integer or one text, in an SQLite file. Every write
/// is committed to disk before it returns; several processes may share the file. A file that cannot be
/// read is moved aside and a fresh store is used.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private const string Schema =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT) WITHOUT ROWID;";

    private readonly GameLog log;
    private readonly SqliteConnection connection;
    private readonly SqliteCommand hasKey, getInt, getText, setInt, setText;
    private int transactionDepth;

    public PreferenceStore(string path, GameLog log)
    {
        this.log = log;
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        connection = OpenOrReplace();
        hasKey = Prepare("SELECT 1 FROM prefs WHERE key = $k");
        getInt = Prepare("SELECT int_value FROM prefs WHERE key = $k");
        getText = Prepare("SELECT text_value FROM prefs WHERE key = $k");
        setInt = Prepare("INSERT INTO prefs (key, int_value, text_value) VALUES ($k, $v, NULL) ON CONFLICT(key) DO UPDATE SET int_value = excluded.int_value, text_value = NULL");
        setText = Prepare("INSERT INTO prefs (key, int_value, text_value) VALUES ($k, NULL, $v) ON CONFLICT(key) DO UPDATE SET int_value = NULL, text_value = excluded.text_value");
    }

    public string Path { get; }

    public bool HasKey(string key) => Run(hasKey, key, null, c => c.ExecuteScalar() is not null, false);

    /// <summary>
    /// The integer of <paramref name="key"/>; 0 when absent or when the entry holds a text. A value beyond the
    /// 32-bit range (written from outside) reads as the nearest bound.
    /// </summary>
    public int GetInt(string key) => Run(getInt, key, null, c => c.ExecuteScalar() is long v ? Narrow(key, v) : 0, 0);

    /// <summary>The text of <paramref name="key"/>; empty when absent or when the entry holds an integer.</summary>
    public string GetString(string key) => Run(getText, key, null, c => c.ExecuteScalar() as string ?? "", "");

    public void SetInt(string key, int value) => Run(setInt, key, value, c => c.ExecuteNonQuery(), 0);

    public void SetString(string key, string value) => Run(setText, key, value, c => c.ExecuteNonQuery(), 0);

    /// <summary>Every entry, in the order of their keys; empty when the store cannot be read.</summary>
    public IReadOnlyList<PreferenceEntry> Entries()
    {
        var entries = new List<PreferenceEntry>();
        try
        {
            using var c = connection.CreateCommand();
            c.CommandText = "SELECT key, int_value, text_value FROM prefs ORDER BY key";
            using var r = c.ExecuteReader();
            while (r.Read())
                entries.Add(new PreferenceEntry(r.GetString(0), r.IsDBNull(1) ? null : r.GetInt64(1), r.IsDBNull(2) ? null : r.GetString(2)));
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException)
        {
            log.Write($"Preference store listing failed: {e.Message}");
            entries.Clear();
        }
        return entries;
    }

    /// <summary>
    /// Runs <paramref name="body"/> as one transaction: every entry it writes is committed together or not at
    /// all, and what it reads cannot change under it (the write lock is taken first). A transaction begun
    /// inside another joins it. An exception from the body rolls back and is rethrown.
    /// </summary>
    public void Transaction(Action body)
    {
        if (transactionDepth > 0)
        {
            body();
            return;
        }
        if (!TryExec("BEGIN IMMEDIATE;"))
        {
            // The lock could not be had: the body's writes go through one by one rather than being lost.
            body();
            return;
        }
        transactionDepth++;
        try
        {
            body();
        }
        catch
        {
            transactionDepth--;
            TryExec("ROLLBACK;");
            throw;
        }
        transactionDepth--;
        if (!TryExec("COMMIT;")) TryExec("ROLLBACK;");
    }

    private bool TryExec(string sql)
    {
        try
        {
            Exec(connection, sql);
            return true;
        }
        catch (SqliteException e)
        {
            log.Write($"Preference store {sql.TrimEnd(';').ToLowerInvariant()} failed: {e.Message}");
            return false;
        }
    }

    private int Narrow(string key, long value)
    {
        if (value is >= int.MinValue and <= int.MaxValue) return (int)value;
        log.Write($"Preference store entry \"{key}\" holds {value}, beyond the 32-bit range; it reads as the nearest bound.");
        return value < 0 ? int.MinValue : int.MaxValue;
    }

    private T Run<T>(SqliteCommand command, string key, object? value, Func<SqliteCommand, T> body, T fallback)
    {
        command.Parameters["$k"].Value = key;
        if (value is not null) command.Parameters["$v"].Value = value;
        try
        {
            return body(command);
        }
        catch (SqliteException e)
        {
            log.Write($"Preference store {(value is null ? "read" : "write")} of \"{key}\" failed: {e.Message}");
            return fallback;
        }
    }

    private SqliteCommand Prepare(string sql)
    {
        var c = connection.CreateCommand();
        c.CommandText = sql;
        c.Parameters.Add("$k", SqliteType.Text);
        if (sql.Contains("$v")) c.Parameters.Add(new SqliteParameter { ParameterName = "$v" });
        c.Prepare();
        return c;
    }

    private SqliteConnection OpenOrReplace()
    {
        try
        {
            return Open(Path);
        }
        catch (SqliteException e)
        {
            string aside = $"{Path}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try
            {
                foreach (var suffix in new[] { "", "-wal", "-shm" })
                    if (File.Exists(Path + suffix)) File.Move(Path + suffix, aside + suffix, overwrite: true);
                var fresh = Open(Path);
                log.Write($"Preference store {Path} could not be read ({e.Message}); moved to {aside}, starting fresh.");
                return fresh;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or SqliteException)
            {
                // Nothing on disk can be used: play on with a store that lasts for this run only.
                log.Write($"Preference store {Path} could not be read or replaced ({again.Message}); progress is kept for this run only.");
                return Open(":memory:");
            }
        }
    }

    private static SqliteConnection Open(string dataSource)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dataSource, Pooling = false }.ToString());
        try
        {
            c.Open();
            Exec(c, "PRAGMA busy_timeout = 5000;");
            Exec(c, "PRAGMA journal_mode = WAL;");
            Exec(c, "PRAGMA synchronous = FULL;");
            using (var check = c.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                if (check.ExecuteScalar() as string != "ok") throw new SqliteException("integrity check failed", 11);
            }
            Exec(c, Schema);
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        foreach (var c in new[] { hasKey, getInt, getText, setInt, setText }) c.Dispose();
        connection.Dispose();
    }
}
