using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Bench;

/// <summary>The game's engine as the window runs it, for benchmarks that open a window themselves.</summary>
internal static class WindowGame
{
    /// <summary>The engine with the game's scenes and the window backends, its store in <paramref name="folder"/>.</summary>
    public static Engine Open(string folder, GameLog log)
    {
        var engine = new Engine(new EngineOptions
        {
            Log = log,
            Store = new Grindmoor.Platform.Storage.PreferenceStore(Path.Combine(folder, "prefs.db"), log),
            Assets = new Grindmoor.Platform.Assets.ResourceFolder(Grindmoor.Platform.Assets.ResourceFolder.DefaultRoot),
            Seed = 1,
        });
        // As the game starts: the sounds are made and the code compiled on workers while the menu runs.
        Grindmoor.Game.Content.Audio.SoundBank.MakeInBackground();
        CodeWarmup.InBackground(typeof(Grindmoor.Game.GameSetup).Assembly, typeof(Grindmoor.Desktop.DesktopBackends).Assembly);
        Grindmoor.Game.GameSetup.Configure(engine);
        Grindmoor.Desktop.DesktopBackends.Add(engine);
        return engine;
    }
}
