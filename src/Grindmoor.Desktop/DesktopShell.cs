using Grindmoor.Game;
using Grindmoor.Game.Content.Audio;
using Grindmoor.Game.Content.Cars;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.Content.Props;
using Grindmoor.Game.Economy;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Audio;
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
        string storePath;
        try
        {
            tapes = RunTapes.Open(options);
            storePath = tapes.StorePath;
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        using (tapes) return Run(options, tapes, storePath);
    }

    private static int Run(HostOptions options, RunTapes tapes, string storePath)
    {
        bool repeatable = tapes.Repeatable;
        string? unrepeatable = null;
        // First thing: nothing may keep a hash made with the process's own seed. Every start fixes it, so that a
        // replay saved in the game plays in a later session as its run did.
        if (!HashSeed.TryFix(HashSeed.Repeatable, out string? reason) && repeatable) (repeatable, unrepeatable) = (false, reason);
        var log = new GameLog(StorePaths.Log(storePath));
        log.Write("Grindmoor 2 " + GameVersion.Of(typeof(DesktopShell).Assembly));
        SoundBank.CacheFolder = StorePaths.Cache(storePath);
        SoundBank.CacheLog = log;
        SoundBank.MakeInBackground();
        CodeWarmup.InBackground(typeof(SoundBank).Assembly, typeof(DesktopShell).Assembly);
        string resources = ResourceFolder.GameRoot;
        if (!Directory.Exists(resources)) return Stop(log, $"There is no resource folder \"{resources}\".", 2);
        var store = new PreferenceStore(storePath, log);
        tapes.Prepare(store);
        using var engine = new Engine(new EngineOptions
        {
            Log = log,
            Store = store,
            Assets = new ResourceFolder(resources),
            Seed = tapes.Seed,
            Repeatable = repeatable,
            DayClockStart = tapes.DayClockStart,
        });
        if (unrepeatable is not null) log.Write($"This run may not repeat: the hash seed could not be fixed ({unrepeatable}).");
        GameWindow.RouteTraceLog(log);
        // Sound files are content of a headless run too, so it fails on a bad one as the window does.
        AudioClip.RegisterLoaders(engine.Assets);
        try
        {
            GameSetup.Configure(engine);
        }
        catch (Exception e) when (e is MapFileException or PropFileException or Grindmoor.Game.Content.Scenery.SceneryFileException or CarFileException or EconomyFileException)
        {
            return Stop(log, e.Message, 2);
        }
        int scene = tapes.Scene ?? GameScenes.Menu;
        if (!engine.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"There is no scene {scene}. Scenes: {string.Join(", ", engine.Scenes.BuildIndices.Order())}.");
            return 2;
        }
        tapes.Attach(engine, scene);
        // Headless, the input is the replay's or nobody's; autoplay's presses go into it as commands.
        if (options.Headless) engine.AddSystem(new InputSystem(tapes.Player ?? (IInputSource)new ScriptedInput()));
        var autoplay = options.Autoplay || tapes.WatchesTheEnd
            ? engine.AddSystem(new Autoplay(drives: options.Autoplay) { TouchParkedCars = Environment.GetEnvironmentVariable(AutoplayPath) == "touches" })
            : null;
        SceneLoad? failedStart = null;
        Open(engine, scene, load =>
        {
            failedStart = load;
            engine.Quit();
        });
        log.Write($"The first scene is built {LaunchClock.Since()}.");
        int code = options.Headless ? RunHeadless(engine, options, tapes.Player) : GameWindow.Run(engine, options, tapes.Player);
        if (failedStart is not null)
        {
            // The log holds the reason already; the console gets it once more, as the reason the game stopped.
            Console.Error.WriteLine($"Scene {failedStart.BuildIndex} could not be built: {failedStart.Error}");
            return 2;
        }
        code = tapes.Finish(autoplay?.CoinsLine, code);
        if (!options.Autoplay) return code;
        if (autoplay!.CoinsLine is null)
        {
            // A screenshot ends a window run at its frame: the picture written is then the outcome asked for.
            if (options.ScreenshotPath is not null && !options.Headless && code == 0) return 0;
            Console.Error.WriteLine("Autoplay: the run did not reach its end panel.");
            return code == 0 ? 1 : code;
        }
        Console.WriteLine(autoplay.CoinsLine);
        return code;
    }

    /// <summary>A message that stops the game: on the console's error stream and in the log.</summary>
    internal static int Stop(GameLog log, string message, int code)
    {
        Console.Error.WriteLine(message);
        log.Write(message);
        return code;
    }

    /// <summary>
    /// Starts in the menu; another scene is then asked of the menu's loader, as a map button would. When that
    /// first scene cannot be built, <paramref name="failed"/> is told: there is no earlier place to go back to.
    /// </summary>
    private static void Open(Engine engine, int scene, Action<SceneLoad> failed)
    {
        var menu = engine.Scenes.LoadNow(GameScenes.Menu);
        // One still frame starts the menu: it applies the stored graphics level, which the window opens with, and
        // its loader, so the picture it draws for a change is the one the map shows.
        engine.Frame(0f);
        if (scene == GameScenes.Menu) return;
        if (menu.FindObjectOfType<SceneManagerUI>() is not { } loader) return;
        loader.LoadFailed += failed;
        loader.LoadLevel(scene);
    }

    /// <summary>Environment variable choosing autoplay's way through a parking run: "touches" bumps three parked cars.</summary>
    public const string AutoplayPath = "GRINDMOOR_AUTOPLAY";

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
