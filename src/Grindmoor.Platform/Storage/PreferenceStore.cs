using Grindmoor.Platform.Core;
using Microsoft.Data.Sqlite;

namespace Grindmoor.Platform.Storage;

/// <summary>
/// The preference store: named entries holding one integer or one text, in an SQLite file. Every write
/// is committed to disk before it returns; several processes may share the file. Writes that cannot reach
/// the disk (full disk, a lock held too long, a read-only folder) are kept in memory, read back as written
/// and saved with the next write or <see cref="SavePending"/>; only a file that SQLite finds damaged, or
/// that holds something else under the name of the entries' table, is moved aside for a fresh store.
/// </summary>
public sealed partial class PreferenceStore : IDisposable
{
    private readonly GameLog log;

    /// <summary>Entries written by the open transaction, not yet committed.</summary>
    private readonly Dictionary<string, object> staged = new(StringComparer.Ordinal);

    /// <summary>Committed entries that have not reached the disk yet; all of them are saved in one transaction.</summary>
    private readonly Dictionary<string, object> unsaved = new(StringComparer.Ordinal);

    /// <summary>Keys whose out-of-range value was logged already.</summary>
    private readonly HashSet<string> narrowed = new(StringComparer.Ordinal);

    private int transactionDepth;

    public string Path { get; }

    public bool HasKey(string key) => Pending(key, out _) || (sandbox is null && Read(hasKey, key, c => c.ExecuteScalar() is not null, false));

    /// <summary>
    /// The integer of <paramref name="key"/>; 0 when absent or when the entry holds a text. A value beyond the
    /// 32-bit range (written from outside) reads as the nearest bound.
    /// </summary>
    public int GetInt(string key) => Pending(key, out var value)
        ? value as int? ?? 0
        : sandbox is not null ? 0 : Read(getInt, key, c => c.ExecuteScalar() is long v ? Narrow(key, v) : 0, 0);

    /// <summary>The text of <paramref name="key"/>; empty when absent or when the entry holds an integer.</summary>
    public string GetString(string key) => Pending(key, out var value)
        ? value as string ?? ""
        : sandbox is not null ? "" : Read(getText, key, c => c.ExecuteScalar() as string ?? "", "");

    public void SetInt(string key, int value) => Write(key, value);

    public void SetString(string key, string value) => Write(key, value);

    /// <summary>Every entry as it reads now (writes still waiting for the disk included), in the order of their keys.</summary>
    public IReadOnlyList<PreferenceEntry> Entries()
    {
        if (sandbox is not null) return SandboxEntries();
        var entries = new SortedDictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        if (connection is not null)
        {
            try
            {
                using var c = connection.CreateCommand();
                c.CommandText = "SELECT key, int_value, text_value FROM prefs";
                using var r = c.ExecuteReader();
                while (r.Read())
                {
                    string key = r.GetString(0);
                    entries[key] = new PreferenceEntry(key, r.IsDBNull(1) ? null : r.GetInt64(1), r.IsDBNull(2) ? null : r.GetString(2));
                }
            }
            catch (Exception e) when (e is SqliteException or InvalidCastException)
            {
                log.Write($"Preference store listing failed: {e.Message}");
            }
        }
        foreach (var pending in new[] { unsaved, staged })
            foreach (var (key, value) in pending)
                entries[key] = new PreferenceEntry(key, value as int?, value as string);
        return entries.Values.ToList();
    }

    /// <summary>
    /// Runs <paramref name="body"/> as one transaction: every entry it writes is committed together or not at
    /// all, and what it reads cannot change under it (the write lock is taken first). A transaction begun
    /// inside another joins it. An exception from the body discards its writes and is rethrown.
    /// </summary>
    public void Transaction(Action body)
    {
        if (transactionDepth > 0 || sandbox is not null)
        {
            body();
            return;
        }
        bool locked = TryLock();
        transactionDepth++;
        try
        {
            body();
        }
        catch
        {
            staged.Clear();
            if (locked) Rollback();
            throw;
        }
        finally
        {
            transactionDepth--;
        }
        Commit(locked);
    }

    private void Write(string key, object value)
    {
        if (sandbox is not null)
        {
            sandbox[key] = value;
            return;
        }
        staged[key] = value;
        if (transactionDepth == 0) Commit(locked: false);
    }

    private bool Pending(string key, out object? value) => sandbox is not null
        ? sandbox.TryGetValue(key, out value)
        : staged.TryGetValue(key, out value) || unsaved.TryGetValue(key, out value);

    private int Narrow(string key, long value)
    {
        if (value is >= int.MinValue and <= int.MaxValue) return (int)value;
        if (narrowed.Add(key))
            log.Write($"Preference store entry \"{key}\" holds {value}, beyond the 32-bit range; it reads as the nearest bound.");
        return value < 0 ? int.MinValue : int.MaxValue;
    }

    private T Read<T>(SqliteCommand? command, string key, Func<SqliteCommand, T> body, T fallback)
    {
        if (command is null) return fallback;
        command.Parameters["$k"].Value = key;
        try
        {
            return body(command);
        }
        catch (SqliteException e)
        {
            log.Write($"Preference store read of \"{key}\" failed: {e.Message}");
            return fallback;
        }
    }

    public void Dispose()
    {
        if (unsaved.Count > 0 && canSave)
        {
            Save(TryLock(LockWaitMs));
            if (unsaved.Count is int n and > 0)
                log.Write($"Preference store {Path} could not save {n} changed {(n == 1 ? "entry" : "entries")} before the game closed.");
        }
        Close();
    }
}
