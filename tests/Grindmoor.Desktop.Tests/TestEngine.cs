using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Desktop.Tests;

/// <summary>An engine for a window test: its log and store in the test's own folder, the game's resource folder (or another).</summary>
internal static class TestEngine
{
    /// <param name="freshStore">A store as a first start finds it, the tutorial still to come.</param>
    public static Engine Create(string folder, int? seed = null, string? resources = null, bool repeatable = false, bool freshStore = false)
    {
        var log = new GameLog(Path.Combine(folder, "log.txt"), console: false);
        var store = new PreferenceStore(Path.Combine(folder, "prefs.db"), log);
        // A player who has seen the tutorial: a menu open for more than three seconds stays the menu.
        if (!freshStore) store.SetInt("firsttime", 1);
        return new Engine(new EngineOptions
        {
            Log = log,
            Store = store,
            Assets = new ResourceFolder(resources ?? ResourceFolder.DefaultRoot),
            Seed = seed,
            Repeatable = repeatable,
        });
    }
}
