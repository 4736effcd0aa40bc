namespace Grindmoor.Platform.Storage;

/// <summary>
/// A sandbox over the store: while one is open, every read and write goes to a set of entries in memory
/// instead of the file. A replay plays in one filled with the settings its run started from, so what it
/// pays and sets never reaches the player's saves.
/// </summary>
public sealed partial class PreferenceStore
{
    private Dictionary<string, object>? sandbox;

    /// <summary>A sandbox is open.</summary>
    public bool InSandbox => sandbox is not null;

    /// <summary>Opens a sandbox holding <paramref name="entries"/> (replacing one that is open); the file is left as it is.</summary>
    public void OpenSandbox(IEnumerable<PreferenceEntry> entries)
    {
        var box = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            if (e.Int is long i) box[e.Key] = Narrow(e.Key, i);
            else if (e.Text is { } t) box[e.Key] = t;
        }
        sandbox = box;
    }

    /// <summary>Drops the sandbox and what was written in it; the store reads the file again.</summary>
    public void CloseSandbox() => sandbox = null;

    private List<PreferenceEntry> SandboxEntries() =>
        sandbox!.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => new PreferenceEntry(e.Key, e.Value as int?, e.Value as string)).ToList();
}
