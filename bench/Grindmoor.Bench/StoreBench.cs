/*
 * Times the same run of small keyed writes through the preference store and then through a
 * hand-written SQLite upsert, each into its own database in a temporary folder. Both loops use the
 * same keys and values, and opening and set-up stay outside the stopwatch, so the two rates can be
 * compared. The folder is removed even when a run throws.
 */
using System.Diagnostics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Grindmoor.Bench;

/// <summary>Durable preference writes per second against raw SQLite upserts with the same settings.</summary>
public sealed class StoreBench : IBenchmark
{
    private const int Writes = 2000;

    public string Name => "store";

    public string Description => "preference store writes per second vs raw SQLite inserts";

    public double Run()
    {
        string folder = Directory.CreateTempSubdirectory("grindmoor-bench-").FullName;
        try
        {
            using var log = new GameLog(null, console: false);
            double ours;
            using (var store = new PreferenceStore(Path.Combine(folder, "ours.db"), log))
            {
                var watch = Stopwatch.StartNew();
                // Keys repeat every 50 writes: i = 0 to 49 create key0 to key49, and the other
                // 1,950 writes overwrite them.
                for (int i = 0; i < Writes; i++) store.SetInt("key" + (i % 50), i);
                ours = Writes / watch.Elapsed.TotalSeconds;
            }

            double raw;
            using (var c = new SqliteConnection($"Data Source={Path.Combine(folder, "raw.db")};Pooling=False"))
            {
                c.Open();
                // The synchronous setting belongs to the connection, so it must be set on the one
                // that does the timed writes.
                foreach (var sql in new[] { "PRAGMA journal_mode = WAL;", "PRAGMA synchronous = FULL;", "CREATE TABLE t (k TEXT PRIMARY KEY, v INTEGER) WITHOUT ROWID;" })
                {
                    using var setup = c.CreateCommand();
                    setup.CommandText = sql;
                    setup.ExecuteNonQuery();
                }
                using var insert = c.CreateCommand();
                insert.CommandText = "INSERT INTO t (k, v) VALUES ($k, $v) ON CONFLICT(k) DO UPDATE SET v = excluded.v";
                var k = insert.Parameters.Add("$k", SqliteType.Text);
                var v = insert.Parameters.Add("$v", SqliteType.Integer);
                insert.Prepare();
                var watch = Stopwatch.StartNew();
                // With no explicit transaction, SQLite commits each upsert by itself; wrapping the
                // loop in one would measure batching instead.
                for (int i = 0; i < Writes; i++)
                {
                    k.Value = "key" + (i % 50);
                    v.Value = i;
                    insert.ExecuteNonQuery();
                }
                raw = Writes / watch.Elapsed.TotalSeconds;
            }

            Console.WriteLine($"writes {Writes}, each committed and synced (WAL, synchronous FULL)");
            Console.WriteLine($"preference store: {ours:0} writes/s");
            Console.WriteLine($"raw SQLite: {raw:0} writes/s");
            // Dividing rates this way gives relative cost: 1,000 raw against 800 store writes per
            // second returns 1.25, so higher means a slower store.
            return raw / ours;
        }
        finally
        {
            // Pooled connections can keep database files open, which would make the delete fail on
            // Windows, so the pools are cleared first.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
