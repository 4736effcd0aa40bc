/*
 * Checks that the preference store keeps its entries through reopening, a killed process, two
 * writers at once, failed transactions and damaged files. Most tests write through one store,
 * dispose it and read through a second, so that values come from the file and not from memory.
 * StartProbe runs writers in processes of their own, and RawExec changes the database behind the
 * store's back. The collected log lines show whether the store reported trouble, and how often.
 */
using System.Diagnostics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-store-").FullName;
    private readonly List<string> logLines = new();
    private readonly GameLog log;

    public PreferenceStoreTests()
    {
        log = new GameLog(null, console: false);
        log.Written += logLines.Add;
    }

    private string StorePath => Path.Combine(folder, "prefs.db");

    public void Dispose()
    {
        // The log is closed before the folder is deleted; each test has disposed its stores by
        // then.
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void EntriesHoldAnIntegerOrATextAndAbsentOnesReadAsDefaults()
    {
        using (var store = new PreferenceStore(StorePath, log))
        {
            Assert.False(store.HasKey("coins"));
            Assert.Equal(0, store.GetInt("coins"));
            Assert.Equal("", store.GetString("nextdate"));

            store.SetInt("coins", 1000);
            store.SetString("nextdate", "MjQuMTIu");
            store.SetInt("xp", -5);
            // A key holds one kind at a time: the text replaces the -5, after which GetInt reads
            // 0. Reading an entry as the other kind gives that kind's default and not an error.
            store.SetString("xp", "now a text");
            Assert.True(store.HasKey("coins"));
            Assert.Equal("", store.GetString("coins"));
            Assert.Equal(0, store.GetInt("nextdate"));
            Assert.Equal(0, store.GetInt("xp"));
            // Keys are case-sensitive, so this leaves the 1000 under coins alone.
            store.SetInt("Coins", 7);
        }
        using var reopened = new PreferenceStore(StorePath, log);
        Assert.Equal(1000, reopened.GetInt("coins"));
        Assert.Equal(7, reopened.GetInt("Coins"));
        Assert.Equal("MjQuMTIu", reopened.GetString("nextdate"));
        Assert.Equal("now a text", reopened.GetString("xp"));
        Assert.Empty(logLines);
    }

    [Fact]
    public void AWriteSurvivesTheProcessBeingKilledRightAfter()
    {
        // The count is far more than the probe can finish before the kill, so it dies in the
        // middle of writing. Each line it prints names a write it has made, and the test waits for
        // number 300 or later.
        using var probe = StartProbe("k", 1_000_000);
        int last = -1;
        while (last < 300 && probe.StandardOutput.ReadLine() is { } line) last = int.Parse(line["wrote ".Length..]);
        probe.Kill(entireProcessTree: true);
        probe.WaitForExit();

        using var store = new PreferenceStore(StorePath, log);
        // Every write the probe reported must be there, with its index as its value. Writes it
        // made but had not yet reported are not checked.
        for (int i = 0; i <= last; i++) Assert.Equal(i, store.GetInt("k" + i));
        Assert.Empty(logLines);
    }

    [Fact]
    public void TwoProcessesWritingAtOnceLoseNothing()
    {
        using var a = StartProbe("a", 400);
        using var b = StartProbe("b", 400);
        // Output is read to its end before waiting for exit, since a process blocks once its
        // redirected output pipe is full.
        a.StandardOutput.ReadToEnd();
        b.StandardOutput.ReadToEnd();
        a.WaitForExit();
        b.WaitForExit();
        Assert.Equal((0, 0), (a.ExitCode, b.ExitCode));

        using var store = new PreferenceStore(StorePath, log);
        for (int i = 0; i < 400; i++) Assert.Equal((i, i), (store.GetInt("a" + i), store.GetInt("b" + i)));
        Assert.Empty(logLines);
    }

    [Fact]
    public void ATransactionCommitsAllItsEntriesOrNoneAndJoinsAnOuterOne()
    {
        using (var store = new PreferenceStore(StorePath, log))
        {
            store.SetInt("coins", 10);
            // The exception must reach the caller as it was thrown, and both writes be undone:
            // coins is back at 10 and xp does not exist.
            Assert.Throws<InvalidOperationException>(() => store.Transaction(() =>
            {
                store.SetInt("coins", store.GetInt("coins") + 5);
                store.SetInt("xp", 7);
                throw new InvalidOperationException("killed half-way");
            }));
            Assert.Equal((10, false), (store.GetInt("coins"), store.HasKey("xp")));

            store.Transaction(() =>
            {
                store.SetInt("coins", store.GetInt("coins") + 5);
                // The inner transaction joins the outer one instead of failing or committing
                // alone. Inside, reads already see the uncommitted 10 + 5 = 15.
                store.Transaction(() => store.SetInt("xp", 7));
                Assert.Equal(15, store.GetInt("coins"));
            });
        }
        using var reopened = new PreferenceStore(StorePath, log);
        Assert.Equal((15, 7), (reopened.GetInt("coins"), reopened.GetInt("xp")));
        Assert.Empty(logLines);
    }

    [Fact]
    public void AValueBeyondTheIntegerRangeReadsAsTheNearestBoundWithOneLogLine()
    {
        // Opening a store first creates the prefs table that the raw SQL needs.
        using (var store = new PreferenceStore(StorePath, log)) store.SetInt("coins", 1);
        // Five billion either way lies outside the 32-bit range, which ends at 2,147,483,647, but
        // fits SQLite's 64-bit integers. SetInt could not write such a value, hence the raw SQL.
        RawExec("UPDATE prefs SET int_value = 5000000000 WHERE key = 'coins'; INSERT INTO prefs VALUES ('xp', -5000000000, NULL);");
        using var reopened = new PreferenceStore(StorePath, log);
        Assert.Equal((int.MaxValue, int.MinValue), (reopened.GetInt("coins"), reopened.GetInt("xp")));
        // The second read gives the same bounds without logging again: two keys read twice leave
        // two lines, not four.
        Assert.Equal((int.MaxValue, int.MinValue), (reopened.GetInt("coins"), reopened.GetInt("xp")));
        Assert.Equal(2, logLines.Count);
        Assert.Contains("5000000000", logLines[0]);
    }

    [Fact]
    public void AsideCopiesOfUnreadableFilesNeverOverwriteOneAnother()
    {
        // Each round opens a damaged file, which the store moves aside. The rounds follow at once
        // upon one another, so the copies' names must differ even within a very short time.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(StorePath, $"damaged file number {i}, not a database at all");
            using var store = new PreferenceStore(StorePath, log);
        }
        var copies = Directory.GetFiles(folder, "prefs.db.unreadable-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        // The first 21 characters run up to and include the file's number. Sorting is needed
        // because GetFiles promises no order.
        Assert.Equal(["damaged file number 0", "damaged file number 1", "damaged file number 2"],
            copies.Select(f => File.ReadAllText(f)[..21]).Order());
        Assert.Equal(3, logLines.Count);
    }

    private void RawExec(string sql)
    {
        // Without pooling the connection really closes on dispose; a pooled one could keep the
        // file open while the store tries to move it.
        using var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={StorePath};Pooling=False");
        raw.Open();
        using var cmd = raw.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Five kinds of damage: plain text, a database with overwritten pages, and three valid
    /// databases whose prefs is not the table expected, by its columns, by being a view, or by
    /// lacking a primary key. SQLite ignores case in table names, so Prefs in the last case meets
    /// the store as prefs.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("CREATE TABLE prefs (name TEXT, value INTEGER);")]
    [InlineData("CREATE TABLE other (key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT); CREATE VIEW prefs AS SELECT * FROM other;")]
    [InlineData("CREATE TABLE Prefs (key TEXT, int_value INTEGER, text_value TEXT);")]
    public void ACorruptFileIsMovedAsideWithOneLogLineAndAFreshStoreIsUsed(string damage)
    {
        if (damage == "garbage")
        {
            File.WriteAllText(StorePath, "this is not a database at all, just some text that happens to be here");
        }
        else if (damage == "truncated")
        {
            using (var store = new PreferenceStore(StorePath, log))
                for (int i = 0; i < 200; i++) store.SetString("k" + i, new string('x', 200));
            var bytes = File.ReadAllBytes(StorePath);
            // The side files go first, so that SQLite cannot restore pages from the write-ahead
            // log.
            foreach (var suffix in new[] { "-wal", "-shm" }) File.Delete(StorePath + suffix);
            // The first 100 bytes, SQLite's file header, stay whole, so the file still looks like
            // a database and the damage shows only further in. The file keeps its length.
            Array.Fill(bytes, (byte)0xAB, 100, Math.Min(8000, bytes.Length - 100));
            File.WriteAllBytes(StorePath, bytes);
        }
        else
        {
            RawExec(damage);
        }

        using (var fresh = new PreferenceStore(StorePath, log))
        {
            // Opening alone must find the damage and log it, before any entry is read or written.
            Assert.Single(logLines);
            Assert.Contains("moved to", logLines[0]);
            Assert.False(fresh.HasKey("k0"));
            fresh.SetInt("coins", 5);
        }
        Assert.Single(Directory.GetFiles(folder, "prefs.db.unreadable-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        using var again = new PreferenceStore(StorePath, log);
        Assert.Equal(5, again.GetInt("coins"));
        // Still the one line from before: the fresh store opens again without complaint and keeps
        // its value.
        Assert.Single(logLines);
    }

    /// <summary>
    /// Starts a process that writes count entries into this test's store, named by the prefix and
    /// an index from 0, each with its index as value.
    /// </summary>
    private Process StartProbe(string prefix, int count) => StoreProbe.Start("write", StorePath, prefix, count.ToString());
}
