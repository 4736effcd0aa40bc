/*
 * Puts a PreferenceStore through faults on a scratch mount: a filled disk, a folder made read-only
 * and a file that cannot be created. A test brings about the fault, changes values, and checks
 * that reads return the new values while a single log line reports the trouble. Where the fault is
 * then lifted, the store is closed and opened again to show what reached the disk. xUnit makes a
 * new instance of the class for each test, so logLines starts empty and its exact count is part of
 * what is checked.
 */
using System.Security.Cryptography;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Platform.Tests.Storage;

/// <summary>A full disk and a read-only folder, on a real file system: the store stays as it is and is saved once it can be.</summary>
public sealed class StoreFaultTests
{
    /// <summary>
    /// Filled by the log.Written subscription. The read-only test reads host.LogLines instead,
    /// because its store is opened by the host.
    /// </summary>
    private readonly List<string> logLines = new();
    private readonly GameLog log;

    public StoreFaultTests()
    {
        log = new GameLog(null, console: false);
        log.Written += logLines.Add;
    }

    [MountFact]
    public void AFullDiskKeepsTheStoreAndItsPayoutsWholeAndSavesThemOnceThereIsRoom()
    {
        using var disk = new ScratchMount(256);
        string path = Path.Combine(disk.Folder, "prefs.db");
        int paid = 0;
        using (var store = new PreferenceStore(path, log))
        {
            // One payout goes in before the disk is filled, so that the file holds at least one
            // coin when the fault begins.
            Pay(store, ref paid);
            string filler = disk.Fill();
            // Each payout carries a long text, so that the write-ahead log soon needs room that is not there.
            for (int i = 0; i < 400 && logLines.Count == 0; i++) Pay(store, ref paid);
            // The payouts stop at the first log line or after 400. Assert.Single therefore fails
            // both when no save ever failed and when one failure was reported more than once.
            Assert.Contains("cannot be saved now (the disk is full)", Assert.Single(logLines));
            // These payouts come after the failure was reported: they must count in memory and add
            // no further log line.
            for (int i = 0; i < 5; i++) Pay(store, ref paid);
            // A payout raises both counters in one transaction, so unequal values would mean that
            // half a payout was kept.
            Assert.Equal((paid, paid), (store.GetInt("coins"), store.GetInt("TotalCoins")));

            // A second start on the full disk reads what was saved and moves nothing.
            using (var second = new PreferenceStore(path, log))
            {
                // Had saving failed at payout 20, paid would be 25 by now and this store would
                // read between 1 and 24: the early payout was saved, the latest ones live only in
                // the first store's memory.
                Assert.InRange(second.GetInt("coins"), 1, paid - 1);
                Assert.Equal(second.GetInt("coins"), second.GetInt("TotalCoins"));
            }
            Assert.Single(logLines);
            // Failing to write must not be taken for a damaged file, so nothing with "unreadable"
            // in its name may appear beside the store.
            Assert.Empty(Directory.GetFiles(disk.Folder, "*unreadable*"));

            // Room has to be there before SavePending, which is called outright because no further
            // write follows to trigger saving.
            File.Delete(filler);
            store.SavePending();
            Assert.Equal($"Preference store {path} is saved again.", logLines[^1]);
        }
        // The first store is closed by now, so these values can only come from the disk.
        using var reopened = new PreferenceStore(path, log);
        Assert.Equal((paid, paid), (reopened.GetInt("coins"), reopened.GetInt("TotalCoins")));
        Assert.Equal(2, logLines.Count);
    }

    [MountFact]
    public void AStoreOnAFullDiskAtStartIsReadAsItStandsAndSavedOnceThereIsRoom()
    {
        using var disk = new ScratchMount(256);
        string path = Path.Combine(disk.Folder, "prefs.db");
        // Opened, written and closed before the disk fills, so 42 is safely in the file for the
        // next start.
        using (var store = new PreferenceStore(path, log)) store.SetInt("coins", 42);
        string filler = disk.Fill();
        using (var store = new PreferenceStore(path, log))
        {
            Assert.Equal(42, store.GetInt("coins"));
            // Reads inside the transaction and adds to what it finds, 42 + 8 = 50, beside a second
            // key, so both changes have to survive together.
            store.Transaction(() =>
            {
                store.SetInt("coins", store.GetInt("coins") + 8);
                store.SetString("nextdate", "MjQuMTIu");
            });
            Assert.Equal((50, "MjQuMTIu"), (store.GetInt("coins"), store.GetString("nextdate")));
            Assert.Contains("cannot be written now", Assert.Single(logLines));
            File.Delete(filler);
            // No SavePending here: this ordinary write, the first with room again, must also carry
            // the transaction still waiting in memory to the disk.
            store.SetInt("xp", 100);
        }
        using var reopened = new PreferenceStore(path, log);
        Assert.Equal((50, "MjQuMTIu", 100), (reopened.GetInt("coins"), reopened.GetString("nextdate"), reopened.GetInt("xp")));
        // One line was there before room was made, so recovery may add just one more.
        Assert.Equal(2, logLines.Count);
        Assert.Empty(Directory.GetFiles(disk.Folder, "*unreadable*"));
    }

    [MountFact]
    public void AReadOnlyFolderLeavesTheFileUntouchedAndTheGamePlaysOnWithItsProgress()
    {
        using var disk = new ScratchMount(256);
        string path = Path.Combine(disk.Folder, "prefs.db");
        using (var store = new PreferenceStore(path, log)) store.SetInt("coins", 42);
        // Taken while no store is open, so that any later change to the file's bytes shows against
        // it.
        byte[] before = SHA256.HashData(File.ReadAllBytes(path));
        disk.SetReadOnly(true);
        // The host opens its store when the folder is already read-only. Scene 1 does nothing and
        // is there only to be loaded later.
        using (var host = new HeadlessHost(e => e.Scenes.Register(1, "next", _ => [1f]), storePath: path))
        {
            var store = host.Store;
            Assert.Equal(42, store.GetInt("coins"));
            store.SetInt("coins", 60);
            // A save asked for outright must fail quietly: 60 stays readable and the log keeps its
            // single line.
            store.SavePending();
            Assert.Equal(60, store.GetInt("coins"));
            Assert.Contains("cannot be written now", Assert.Single(host.LogLines));
            Assert.Equal(before, SHA256.HashData(File.ReadAllBytes(path)));
            // No side file may be left in the folder either.
            Assert.Equal([path], Directory.GetFiles(disk.Folder));

            // A scene change is one of the moments at which saving is tried again.
            disk.SetReadOnly(false);
            host.Load(1);
            Assert.Equal($"Preference store {path} is saved again.", host.LogLines[^1]);
        }
        using var reopened = new PreferenceStore(path, log);
        Assert.Equal(60, reopened.GetInt("coins"));
    }

    [MountFact]
    public void AStoreThatCannotBeCreatedPlaysTheRunInMemory()
    {
        using var disk = new ScratchMount(64);
        disk.SetReadOnly(true);
        // The "saves" folder does not exist and cannot be made in a read-only one, so there is no
        // file to fall back on.
        string path = Path.Combine(disk.Folder, "saves", "prefs.db");
        using (var store = new PreferenceStore(path, log))
        {
            store.SetInt("coins", 7);
            Assert.Equal(7, store.GetInt("coins"));
        }
        Assert.Contains("this run plays without saving", Assert.Single(logLines));
        Assert.Empty(Directory.GetFileSystemEntries(disk.Folder));
    }

    /// <summary>One payout: one coin to "coins" and "TotalCoins" together, with a long text to take room.</summary>
    private static void Pay(PreferenceStore store, ref int paid)
    {
        // A ref parameter cannot be captured by a lambda, hence the local copy.
        int n = ++paid;
        store.Transaction(() =>
        {
            store.SetInt("coins", store.GetInt("coins") + 1);
            // The remainder keeps to eight keys, note0 to note7, so payout 9 overwrites note1: the
            // data stays small while each payout still writes 2000 characters.
            store.SetString("note" + n % 8, new string('x', 2000));
            store.SetInt("TotalCoins", store.GetInt("TotalCoins") + 1);
        });
    }
}
