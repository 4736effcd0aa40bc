using Grindmoor.Game;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Desktop;

/// <summary>Boots the engine from the command-line options and runs it headless or in a window.</summary>
public static class DesktopShell
{
    public static int Run(HostOptions options)
    {
        // A seeded headless run repeats bit for bit; play in the window keeps its worker threads and wall-clock loader.
        bool repeatable = options.Headless && options.Seed is not null;
        string? unrepeatable = null;
        if (repeatable && !HashSeed.TryFix(HashSeed.Repeatable, out unrepeatable)) repeatable = false;
        string storePath = StorePaths.Store(options.StorePath);
        var log = new GameLog(StorePaths.Log(storePath));
        using var engine = new Engine(new EngineOptions
        {
            Log = log,
            Store = new PreferenceStore(storePath, log),
            Assets = new ResourceFolder(ResourceFolder.DefaultRoot),
            Seed = options.Seed,
            Repeatable = repeatable,
        });
        if (unrepeatable is not null) log.Write($"This run may not repeat: the hash seed could not be fixed ({unrepeatable}).");
        GameSetup.Configure(engine);
        int scene = options.Scene ?? GameScenes.Menu;
        if (!engine.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"There is no scene {scene}. Scenes: {string.Join(", ", engine.Scenes.BuildIndices.Order())}.");
            return 2;
        }
        var autoplay = options.Autoplay ? engine.AddSystem(new Autoplay()) : null;
        Open(engine, scene);
        int code = options.Headless ? RunHeadless(engine, options) : GameWindow.Run(engine, options);
        if (autoplay is null) return code;
        if (autoplay.CoinsLine is null)
        {
            Console.Error.WriteLine("Autoplay: the run did not reach its end panel.");
            return code == 0 ? 1 : code;
        }
        Console.WriteLine(autoplay.CoinsLine);
        return code;
    }

    /// <summary>Starts in the menu; another scene is then asked of the menu's loader, as a map button would.</summary>
    private static void Open(Engine engine, int scene)
    {
        var menu = engine.Scenes.LoadNow(GameScenes.Menu);
        // One still frame starts the menu: it applies the stored graphics level, which the window opens with, and
        // its loader, so the picture it draws for a change is the one the map shows.
        engine.Frame(0f);
        if (scene == GameScenes.Menu) return;
        menu.FindObjectOfType<SceneManagerUI>()?.LoadLevel(scene);
    }

    /// <summary>Longest an autoplayed run may take without a frame limit: ten minutes of frames.</summary>
    private const int AutoplayFrames = 10 * 60 * 60;

    private static int RunHeadless(Engine engine, HostOptions options)
    {
        int frames = options.Frames ?? AutoplayFrames;
        for (int i = 0; i < frames && !engine.QuitRequested; i++) engine.Frame(HeadlessHost.FrameTime);
        return 0;
    }
}
