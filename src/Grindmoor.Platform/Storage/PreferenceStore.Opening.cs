using Grindmoor.Platform.Core;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Grindmoor.Platform.Storage;

public sealed partial class PreferenceStore
{
    private const string Schema =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, int_value INTEGER, text_value TEXT) WITHOUT ROWID;";

    /// <summary>The columns of the entries' table, as (name, primary key position).</summary>
    private static readonly (string, long)[] Columns = [("key", 1), ("int_value", 0), ("text_value", 0)];

    private static readonly string[] Companions = ["-wal", "-shm"];

    private SqliteConnection? connection;
    private SqliteCommand? hasKey, getInt, getText, upsert;

    /// <summary>False while the file is open for reading only; a save then first tries to open it for writing.</summary>
    private bool writable;

    /// <summary>False when the file could not even be read: this run's entries live in memory only, and the file is left alone.</summary>
    private bool canSave = true;

    public PreferenceStore(string path, GameLog log)
    {
        this.log = log;
        Path = System.IO.Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            Use(OpenForWriting(), writable: true);
        }
        catch (SqliteException e) when (IsUnreadable(e))
        {
            MoveAsideAndStartFresh(e);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            OpenForReading(e);
        }
    }

    /// <summary>What SQLite reports of a damaged file or of one that is not a database; only such a file is moved aside.</summary>
    private static bool IsUnreadable(SqliteException e) => e.SqliteErrorCode is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT;

    private void MoveAsideAndStartFresh(SqliteException e)
    {
        string aside;
        try
        {
            aside = MoveAside();
            Use(OpenForWriting(), writable: true);
        }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException or SqliteException)
        {
            canSave = false;
            log.Write($"Preference store {Path} could not be read ({e.Message}) nor replaced ({again.Message}); this run plays without saving.");
            return;
        }
        log.Write($"Preference store {Path} could not be read ({e.Message}); moved to {aside}, starting fresh.");
    }

    /// <summary>Renames the file and its companions to a name no earlier copy holds, and returns that name.</summary>
    private string MoveAside()
    {
        string stem = $"{Path}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
        for (int n = 1; ; n++)
        {
            string aside = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(aside) || Companions.Any(s => File.Exists(aside + s))) continue;
            try
            {
                File.Move(Path, aside, overwrite: false);
            }
            catch (IOException) when (File.Exists(aside))
            {
                continue; // another start took this name a moment ago
            }
            foreach (var suffix in Companions)
                if (File.Exists(Path + suffix)) File.Move(Path + suffix, aside + suffix, overwrite: false);
            return aside;
        }
    }

    /// <summary>
    /// The file cannot be opened for writing (full disk, read-only folder, a lock): it is read as it stands when
    /// that is safe, and saving is tried again later. A file held locked is not read past the lock.
    /// </summary>
    private void OpenForReading(Exception e)
    {
        bool locked = e is SqliteException { SqliteErrorCode: raw.SQLITE_BUSY or raw.SQLITE_LOCKED };
        if (!locked && File.Exists(Path) && !HasJournal())
        {
            try
            {
                Use(OpenImmutable(), writable: false);
                behind = true;
                log.Write($"Preference store {Path} cannot be written now ({Reason(e)}); the game plays on with the saved progress and saves its changes when it can.");
                return;
            }
            catch (SqliteException)
            {
                // Not readable either: fall through to a run without saving.
            }
        }
        canSave = false;
        log.Write($"Preference store {Path} cannot be opened ({Reason(e)}); this run plays without saving, and the file is left as it is.");
    }

    /// <summary>Whether the write-ahead log holds entries that a read of the main file alone would miss.</summary>
    private bool HasJournal()
    {
        var wal = new FileInfo(Path + "-wal");
        return wal.Exists && wal.Length > 0;
    }

    private bool ReopenForWriting()
    {
        try
        {
            Use(OpenForWriting(), writable: true);
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            FellBehind(e);
            return false;
        }
    }

    private SqliteConnection OpenForWriting() => Open(Path, SqliteOpenMode.ReadWriteCreate, c =>
    {
        Execute(c, $"PRAGMA busy_timeout = {LockWaitMs};");
        Execute(c, "PRAGMA journal_mode = WAL;");
        Execute(c, "PRAGMA synchronous = FULL;");
        Check(c, create: true);
    });

    /// <summary>A read-only view of the file as it stands, for a folder where SQLite cannot keep its lock files.</summary>
    private SqliteConnection OpenImmutable() =>
        Open(new Uri(Path).AbsoluteUri + "?immutable=1", SqliteOpenMode.ReadOnly, c => Check(c, create: false));

    private static SqliteConnection Open(string dataSource, SqliteOpenMode mode, Action<SqliteConnection> setUp)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = dataSource, Mode = mode, Pooling = false, DefaultTimeout = LockWaitMs / 1000 };
        var c = new SqliteConnection(builder.ToString());
        try
        {
            c.Open();
            setUp(c);
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Fails with SQLITE_CORRUPT when the file is damaged or holds something other than the entries' table under
    /// its name (a view, a table of other columns); creates the table in a new file.
    /// </summary>
    private static void Check(SqliteConnection c, bool create)
    {
        if (Scalar(c, "PRAGMA quick_check;") as string != "ok") throw new SqliteException("integrity check failed", raw.SQLITE_CORRUPT);
        var type = Scalar(c, "SELECT type FROM sqlite_schema WHERE name = 'prefs' COLLATE NOCASE;") as string;
        if (type is null && create)
        {
            Execute(c, Schema);
            return;
        }
        var columns = new List<(string, long)>();
        using (var info = c.CreateCommand())
        {
            info.CommandText = "SELECT name, pk FROM pragma_table_info('prefs') ORDER BY cid;";
            using var reader = info.ExecuteReader();
            while (reader.Read()) columns.Add((reader.GetString(0), reader.GetInt64(1)));
        }
        if (type != "table" || !columns.SequenceEqual(Columns))
            throw new SqliteException($"\"prefs\" is a {type ?? "missing table"} of columns ({string.Join(", ", columns.Select(x => x.Item1))}), not the entries' table", raw.SQLITE_CORRUPT);
    }

    private void Use(SqliteConnection c, bool writable)
    {
        Close();
        connection = c;
        this.writable = writable;
        hasKey = Prepare("SELECT 1 FROM prefs WHERE key = $k");
        getInt = Prepare("SELECT int_value FROM prefs WHERE key = $k");
        getText = Prepare("SELECT text_value FROM prefs WHERE key = $k");
        upsert = writable
            ? Prepare("INSERT INTO prefs (key, int_value, text_value) VALUES ($k, $i, $t) ON CONFLICT(key) DO UPDATE SET int_value = excluded.int_value, text_value = excluded.text_value")
            : null;
    }

    private SqliteCommand Prepare(string sql)
    {
        var c = connection!.CreateCommand();
        c.CommandText = sql;
        c.Parameters.Add("$k", SqliteType.Text);
        foreach (var name in new[] { "$i", "$t" })
            if (sql.Contains(name)) c.Parameters.Add(new SqliteParameter { ParameterName = name });
        c.Prepare();
        return c;
    }

    private void Close()
    {
        foreach (var c in new[] { hasKey, getInt, getText, upsert }) c?.Dispose();
        connection?.Dispose();
        (hasKey, getInt, getText, upsert, connection) = (null, null, null, null, null);
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
