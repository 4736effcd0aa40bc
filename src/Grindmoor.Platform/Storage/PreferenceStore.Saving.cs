using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Grindmoor.Platform.Storage;

public sealed partial class PreferenceStore
{
    /// <summary>How long a save waits for another process's write lock while saves go through.</summary>
    private const int LockWaitMs = 5000;

    /// <summary>How long a retry waits once saving has failed, so that the game does not stall on every write.</summary>
    private const int RetryWaitMs = 100;

    /// <summary>The last save failed (said once in the log); the unsaved entries wait for the next try.</summary>
    private bool behind;

    /// <summary>
    /// Tries again to save the entries that could not be written; the engine calls it at quiet moments (a
    /// scene change). Does nothing while everything is saved.
    /// </summary>
    public void SavePending()
    {
        if (unsaved.Count > 0 && transactionDepth == 0 && canSave) Save(TryLock(RetryWaitMs));
    }

    /// <summary>Moves the staged entries to the unsaved ones and saves them all.</summary>
    private void Commit(bool locked)
    {
        foreach (var (key, value) in staged) unsaved[key] = value;
        staged.Clear();
        Save(locked || TryLock());
    }

    /// <summary>Writes every unsaved entry in the transaction just begun and commits it; on failure they stay unsaved.</summary>
    private void Save(bool locked)
    {
        if (!locked) return;
        try
        {
            foreach (var (key, value) in unsaved)
            {
                upsert!.Parameters["$k"].Value = key;
                upsert.Parameters["$i"].Value = value is int i ? i : DBNull.Value;
                upsert.Parameters["$t"].Value = value as string ?? (object)DBNull.Value;
                upsert.ExecuteNonQuery();
            }
            Exec("COMMIT;");
        }
        catch (SqliteException e)
        {
            Rollback();
            FellBehind(e);
            return;
        }
        unsaved.Clear();
        if (!behind) return;
        behind = false;
        log.Write($"Preference store {Path} is saved again.");
    }

    /// <summary>Takes the write lock, waiting the full time while saves go through and briefly once they fail.</summary>
    private bool TryLock() => TryLock(behind ? RetryWaitMs : LockWaitMs);

    /// <summary>Takes the write lock (BEGIN IMMEDIATE), waiting up to <paramref name="waitMs"/> for another process to let go.</summary>
    private bool TryLock(int waitMs)
    {
        if (!canSave || (!writable && !ReopenForWriting())) return false;
        var handle = connection!.Handle!;
        raw.sqlite3_busy_timeout(handle, waitMs);
        try
        {
            Exec("BEGIN IMMEDIATE;");
            return true;
        }
        catch (SqliteException e)
        {
            FellBehind(e);
            return false;
        }
    }

    private void Rollback()
    {
        try
        {
            Exec("ROLLBACK;");
        }
        catch (SqliteException)
        {
            // A failed commit may have ended the transaction already; there is nothing left to undo then.
        }
    }

    /// <summary>Runs one statement straight through SQLite, so that only its busy timeout decides how long a lock is awaited.</summary>
    private void Exec(string sql)
    {
        var handle = connection!.Handle!;
        int rc = raw.sqlite3_exec(handle, sql);
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, handle);
    }

    private void FellBehind(Exception e)
    {
        if (behind) return;
        behind = true;
        log.Write($"Preference store {Path} cannot be saved now ({Reason(e)}); the game plays on and saves its changes when it can.");
    }

    private static string Reason(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: raw.SQLITE_FULL } => "the disk is full",
        SqliteException { SqliteErrorCode: raw.SQLITE_BUSY or raw.SQLITE_LOCKED } => "another program holds it locked",
        SqliteException { SqliteErrorCode: raw.SQLITE_READONLY } => "the file or its folder is read-only",
        SqliteException { SqliteErrorCode: raw.SQLITE_CANTOPEN } => "the file cannot be opened for writing; is its folder read-only?",
        _ => e.Message,
    };
}
