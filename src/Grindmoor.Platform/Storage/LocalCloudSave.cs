/*
 * Keeps named values and leaderboard scores in a SQLite database over one connection held for the
 * object's lifetime. SetValue only fills a dictionary, which GetValue consults before the database
 * and Save writes out; scores bypass it and are stored at once. Database work after opening goes
 * through Query, which logs an SQLite error and returns a fallback instead of throwing. When the
 * file cannot be opened, the same code runs on an in-memory database.
 */
using Grindmoor.Platform.Core;
using Microsoft.Data.Sqlite;

namespace Grindmoor.Platform.Storage;

/// <summary>
/// The desktop's cloud save: its own SQLite file beside the preference store, so a player who deletes the store
/// gets the saved values back as a real cloud would give them. Values set wait for <see cref="Save"/>; the
/// leaderboards hold the scores of this computer's player.
/// </summary>
public sealed class LocalCloudSave : ICloudSave, IDisposable
{
    public const string FileName = "cloud.db";

    private readonly GameLog log;
    private readonly SqliteConnection connection;
    /// <summary>
    /// Values set but not yet saved; setting a name again replaces its waiting value.
    /// </summary>
    private readonly Dictionary<string, int> pending = new(StringComparer.Ordinal);

    public LocalCloudSave(string path, GameLog log, string? player = null)
    {
        this.log = log;
        Path = System.IO.Path.GetFullPath(path);
        Player = string.IsNullOrWhiteSpace(player) ? Environment.UserName : player;
        // Open reports a failure through the log, so the log has to be assigned before this.
        connection = Open(Path);
    }

    /// <summary>The cloud file beside a preference store file.</summary>
    public static string Beside(string storePath) => System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(storePath))!, FileName);

    public string Path { get; }

    /// <summary>The name this computer's scores are listed under.</summary>
    public string Player { get; }

    public int GetValue(string name)
    {
        if (pending.TryGetValue(name, out int value)) return value;
        // A name without a row gives 0, as does a failed query. SQLite integers have 64 bits, so a
        // stored 3000000000 is returned as 2147483647 instead of wrapping to a negative number.
        return Query("SELECT value FROM saved WHERE name = $a", name, null, c => c.ExecuteScalar() is long v ? (int)Math.Clamp(v, int.MinValue, int.MaxValue) : 0, 0);
    }

    public void SetValue(string name, int value) => pending[name] = value;

    public void Save()
    {
        // Each value is a statement of its own, with no transaction around the loop.
        foreach (var (name, value) in pending)
            Query("INSERT INTO saved (name, value) VALUES ($a, $b) ON CONFLICT(name) DO UPDATE SET value = excluded.value", name, value, c => c.ExecuteNonQuery(), 0);
        pending.Clear();
    }

    /// <summary>
    /// The key is board and player together, so a later score replaces the earlier one even when
    /// lower: 500 and then 300 leaves 300.
    /// </summary>
    public void SubmitScore(string board, long score) =>
        Query("INSERT INTO scores (board, player, score) VALUES ($a, $p, $b) ON CONFLICT(board, player) DO UPDATE SET score = excluded.score", board, score, c => c.ExecuteNonQuery(), 0);

    /// <summary>
    /// Rank is the position in the sorted rows, so ties do not share one: two players on 900 get
    /// ranks 1 and 2, ordered by name. A failed query gives an empty list.
    /// </summary>
    public IReadOnlyList<LeaderboardEntry> Leaderboard(string board) =>
        Query("SELECT player, score FROM scores WHERE board = $a ORDER BY score DESC, player", board, null, c =>
        {
            var list = new List<LeaderboardEntry>();
            using var reader = c.ExecuteReader();
            while (reader.Read()) list.Add(new LeaderboardEntry(list.Count + 1, reader.GetString(0), reader.GetInt64(1)));
            return (IReadOnlyList<LeaderboardEntry>)list;
        }, []);

    /// <summary>
    /// The SQL may use $a, $p and $b; a statement that names $b needs a non-null b. The command is
    /// disposed on return, so run has to finish reading its rows and not hand back a lazy sequence.
    /// Exceptions other than SqliteException reach the caller.
    /// </summary>
    private T Query<T>(string sql, string a, object? b, Func<SqliteCommand, T> run, T fallback)
    {
        try
        {
            using var c = connection.CreateCommand();
            c.CommandText = sql;
            c.Parameters.AddWithValue("$a", a);
            c.Parameters.AddWithValue("$p", Player);
            if (b is not null) c.Parameters.AddWithValue("$b", b);
            return run(c);
        }
        catch (SqliteException e)
        {
            // The cloud is best effort: the game plays on with its local store.
            log.Write($"Cloud save {Path}: {e.Message}");
            return fallback;
        }
    }

    private SqliteConnection Open(string path)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            return Connect(path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Write($"Cloud save {path} could not be opened ({e.Message}); cloud values are kept for this run only.");
            // An in-memory database lasts as long as its connection, so the tables and values
            // vanish on Dispose. Path still names the file that failed.
            return Connect(":memory:");
        }
    }

    private static SqliteConnection Connect(string dataSource)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dataSource, Pooling = false }.ToString());
        try
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The lock wait of 5000 ms comes first so that the statements after it already wait
            // for another holder. The tables are created only when absent, which lets new and
            // existing files take the same path.
            cmd.CommandText = "PRAGMA busy_timeout = 5000; PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL;"
                + "CREATE TABLE IF NOT EXISTS saved (name TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID;"
                + "CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, player TEXT NOT NULL, score INTEGER NOT NULL, PRIMARY KEY (board, player)) WITHOUT ROWID;";
            cmd.ExecuteNonQuery();
            return c;
        }
        catch
        {
            // The caller never receives this connection when set-up fails, so it is released here
            // before the error goes on to Open.
            c.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Values still waiting for Save are not written here.
    /// </summary>
    public void Dispose() => connection.Dispose();
}
