/*
 * Shows what a PreferenceStore does while a second process holds its file locked. The constructor
 * leaves a closed store with 42 coins; Hold then starts the probe and returns once the lock is
 * taken, and Release ends it before the file is opened again. A "write" hold still lets the store
 * read, so changes wait in memory and are saved later, while an "exclusive" hold stops it from
 * opening at all. No test sets "held", so the 1 read back comes from the probe.
 */
using System.Diagnostics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Platform.Tests.Storage;

/// <summary>A store locked by another process for longer than a save waits: nothing is moved or lost.</summary>
public sealed class StoreLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-lock-").FullName;
    private readonly List<string> logLines = new();
    private readonly GameLog log;

    public StoreLockTests()
    {
        log = new GameLog(null, console: false);
        log.Written += logLines.Add;
        // Closed at the end of the constructor, so the file exists and this process holds no lock
        // on it when the probe starts.
        using var store = new PreferenceStore(StorePath, log);
        store.SetInt("coins", 42);
    }

    private string StorePath => Path.Combine(folder, "prefs.db");

    /// <summary>
    /// xUnit calls this after each test, when the test's own using declarations have closed the
    /// stores in the folder.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void AWriteLockHeldTooLongKeepsTheChangesInMemoryAndTheyAreSavedOnceItIsReleased()
    {
        using var holder = Hold("write");
        using (var store = new PreferenceStore(StorePath, log))
        {
            Assert.Equal(42, store.GetInt("coins"));
            store.SetInt("coins", 50);
            Assert.Contains("cannot be saved now (another program holds it locked)", Assert.Single(logLines));

            // Once saving has failed, a write no longer waits the full time for the lock.
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < 3; i++) store.Transaction(() => store.SetInt("coins", store.GetInt("coins") + 1));
            // Three writes in under three seconds: waiting out the full time on each would show
            // here.
            Assert.InRange(watch.Elapsed.TotalSeconds, 0, 3);
            Assert.Equal(53, store.GetInt("coins"));

            Release(holder);
            store.SavePending();
            Assert.Equal($"Preference store {StorePath} is saved again.", logLines[^1]);
        }
        using var reopened = new PreferenceStore(StorePath, log);
        // 53 is 50 plus the three increments made under the lock. The 1 shows that the late save
        // did not wipe out what the other process wrote.
        Assert.Equal((53, 1), (reopened.GetInt("coins"), reopened.GetInt("held")));
        Assert.Equal(2, logLines.Count);
        Assert.Empty(Directory.GetFiles(folder, "*unreadable*"));
    }

    [Fact]
    public void AStoreLockedAgainstReadingAtStartIsLeftAsItIsAndTheRunPlaysInMemory()
    {
        using var holder = Hold("exclusive");
        using (var store = new PreferenceStore(StorePath, log))
        {
            store.SetInt("coins", 7);
            Assert.Equal(7, store.GetInt("coins"));
            Assert.Contains("cannot be opened (another program holds it locked); this run plays without saving", Assert.Single(logLines));
            // Let go while the store is still open, so that closing it gets the chance to write 7
            // into the freed file; the 42 read below proves it does not.
            Release(holder);
        }
        using var reopened = new PreferenceStore(StorePath, log);
        Assert.Equal((42, 1), (reopened.GetInt("coins"), reopened.GetInt("held")));
        Assert.Single(logLines);
        Assert.Empty(Directory.GetFiles(folder, "*unreadable*"));
    }

    private Process Hold(string how)
    {
        var holder = StoreProbe.Start("hold", StorePath, how);
        // Blocks until the probe reports its lock, so no store is opened too early. If the probe
        // dies first, ReadLine returns null and the test fails here.
        Assert.Equal("locked", holder.StandardOutput.ReadLine());
        return holder;
    }

    private static void Release(Process holder)
    {
        // End of input tells the probe to finish. Waiting for its exit makes sure the lock is gone
        // before the test goes on.
        holder.StandardInput.Close();
        holder.WaitForExit();
        Assert.Equal(0, holder.ExitCode);
    }
}
