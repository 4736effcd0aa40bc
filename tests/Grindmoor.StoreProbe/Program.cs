using Grindmoor.Game.CrashTime;
using Grindmoor.Game.Economy;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;
using Microsoft.Data.Sqlite;

// A second process for the store tests. Its log lines go to the error stream.
//   write <store> <prefix> <count>   writes prefix0 = 0, prefix1 = 1 … and prints "wrote N" after each
//   pay <store> <count>              pays Crash Time runs of 123,456 dollars and 50 xp, printing "paid N" after each
//   hold <store> <write|exclusive>   holds the write lock (or, exclusive, every lock) until its input closes
const string Usage = "usage: write <store> <prefix> <count> | pay <store> <count> | hold <store> <write|exclusive>";
switch (args)
{
    case ["write", var path, var prefix, var n] when int.TryParse(n, out int count):
        using (var log = Log())
        using (var store = new PreferenceStore(path, log))
            for (int i = 0; i < count; i++)
            {
                store.SetInt(prefix + i, i);
                Console.WriteLine($"wrote {i}");
            }
        return 0;
    case ["pay", var path, var n] when int.TryParse(n, out int count):
        Pay(path, count);
        return 0;
    case ["hold", var path, "write" or "exclusive"]:
        Hold(path, args[2] == "exclusive");
        return 0;
    default:
        Console.Error.WriteLine(Usage);
        return 2;
}

static GameLog Log()
{
    var log = new GameLog(null, console: false);
    log.Written += Console.Error.WriteLine;
    return log;
}

static void Pay(string path, int count)
{
    var log = Log();
    using var engine = new Engine(new EngineOptions { Log = log, Store = new PreferenceStore(path, log), Assets = new ResourceFolder(ResourceFolder.GameRoot) });
    if (!engine.Prefs.HasKey(PrefKeys.EarningsMultiplier)) engine.Prefs.SetInt(PrefKeys.EarningsMultiplier, 1);
    for (int i = 1; i <= count; i++)
    {
        Wallet.Of(engine).PayRun(CrashTimeHandler.Earnings(1, 1f, 123_456, 50));
        Console.WriteLine($"paid {i}");
    }
}

static void Hold(string path, bool exclusive)
{
    using var c = new SqliteConnection($"Data Source={path};Pooling=False");
    c.Open();
    using var cmd = c.CreateCommand();
    cmd.CommandText = exclusive
        ? "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; INSERT OR REPLACE INTO prefs VALUES ('held', 1, NULL);"
        : "BEGIN IMMEDIATE; INSERT OR REPLACE INTO prefs VALUES ('held', 1, NULL);";
    cmd.ExecuteNonQuery();
    Console.WriteLine("locked");
    Console.In.ReadToEnd();
    cmd.CommandText = "COMMIT;";
    cmd.ExecuteNonQuery();
}
