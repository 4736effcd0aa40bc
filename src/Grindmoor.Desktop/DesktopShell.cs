using Grindmoor.Game;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Replays;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Desktop;

/// <summary>Boots the engine from the command-line options and runs it headless or in a window.</summary>
public static class DesktopShell
{
    public static int Run(HostOptions options)
    {
        RunTapes tapes;
        try
        {
            tapes = RunTapes.Open(options);
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        using (tapes) return Run(options, tapes);
    }

    private static int Run(HostOptions options, RunTapes tapes)
    {
        bool repeatable = tapes.Repeatable;
        string? unrepeatable = null;
        // First thing: nothing may keep a hash made with the process's own seed.
        if (repeatable && !HashSeed.TryFix(HashSeed.Repeatable, out unrepeatable)) repeatable = false;
        string storePath = tapes.StorePath;
        var log = new GameLog(StorePaths.Log(storePath));
        var store = new PreferenceStore(storePath, log);
        tapes.Prepare(store);
        using var engine = new Engine(new EngineOptions
        {
            Log = log,
            Store = store,
            Assets = new ResourceFolder(ResourceFolder.DefaultRoot),
            Seed = tapes.Seed,
            Repeatable = repeatable,
            DayClockStart = tapes.DayClockStart,
        });
        if (unrepeatable is not null) log.Write($"This run may not repeat: the hash seed could not be fixed ({unrepeatable}).");
        GameSetup.Configure(engine);
        int scene = tapes.Scene ?? GameScenes.Menu;
        if (!engine.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"There is no scene {scene}. Scenes: {string.Join(", ", engine.Scenes.BuildIndices.Order())}.");
            return 2;
        }
        tapes.Attach(engine, scene);
        // Headless, the input is the replay's or nobody's; autoplay's presses go into it as commands.
        if (options.Headless) engine.AddSystem(new InputSystem(tapes.Player ?? (IInputSource)new ScriptedInput()));
        var autoplay = options.Autoplay || tapes.WatchesTheEnd ? engine.AddSystem(new Autoplay(drives: options.Autoplay)) : null;
        Open(engine, scene);
        int code = options.Headless ? RunHeadless(engine, options, tapes.Player) : GameWindow.Run(engine, options, tapes.Player);
        code = tapes.Finish(autoplay?.CoinsLine, code);
        if (!options.Autoplay) return code;
        if (autoplay!.CoinsLine is null)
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

    private static int RunHeadless(Engine engine, HostOptions options, RunPlayer? replay)
    {
        // A replay stops by itself after its last frame.
        int frames = options.Frames ?? (replay is null ? AutoplayFrames : int.MaxValue);
        for (int i = 0; i < frames && !engine.QuitRequested; i++) engine.Frame(replay?.NextFrameTime ?? HeadlessHost.FrameTime);
        return 0;
    }
}
