using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Platform.Hosting;

/// <summary>
/// Runs the engine without a window: null backends, a fixed frame time (1/60 s unless told another) and a fixed
/// seed. Tests and <c>--headless</c> use it. Without a store path it uses a temporary store that is deleted on disposal.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly string? tempFolder;

    public HeadlessHost(Action<Engine>? configure = null, int seed = 1, string? storePath = null, string? resourceRoot = null, bool logToConsole = false, bool repeatable = false, float frameTime = FrameTime)
    {
        StepTime = frameTime > 0f && float.IsFinite(frameTime) ? frameTime : throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame lasts a positive time.");
        if (storePath is null)
        {
            tempFolder = Path.Combine(Path.GetTempPath(), "grindmoor-" + Guid.NewGuid().ToString("N"));
            storePath = Path.Combine(tempFolder, "prefs.db");
        }
        var log = new GameLog(null, logToConsole);
        log.Written += LogLines.Add;
        Engine = new Engine(new EngineOptions
        {
            Log = log,
            Store = new PreferenceStore(storePath, log),
            Assets = new ResourceFolder(resourceRoot ?? ResourceFolder.DefaultRoot),
            Seed = seed,
            Repeatable = repeatable,
        });
        Engine.AddSystem(new InputSystem(Input));
        Engine.AddSystem(AudioSystem.Silent());
        AudioClip.RegisterLoaders(Engine.Assets);
        // Links are never handed to a browser without a window: the host keeps them for tests to read.
        Engine.Links.Start = info =>
        {
            OpenedLinks.Add(info.ArgumentList.Single());
            return true;
        };
        configure?.Invoke(Engine);
    }

    /// <summary>The web addresses the game asked to open, in order.</summary>
    public List<string> OpenedLinks { get; } = new();

    public Engine Engine { get; }

    /// <summary>The real seconds each stepped frame lasts: a slow machine's frames are longer.</summary>
    public float StepTime { get; }

    /// <summary>The keyboard, mouse and gamepad as a test plays them.</summary>
    public ScriptedInput Input { get; } = new();

    public PreferenceStore Store => Engine.Prefs;

    public Scene Scene => Engine.ActiveScene;

    public GameClock Time => Engine.Time;

    /// <summary>Every log line written so far.</summary>
    public List<string> LogLines { get; } = new();

    /// <summary>Builds and activates a scene at once; its start steps run in the next frame.</summary>
    public Scene Load(int buildIndex) => Engine.Scenes.LoadNow(buildIndex);

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(StepTime);
    }

    /// <summary>Runs frames for this many real seconds (game time follows the time scale).</summary>
    public void StepSeconds(float seconds) => StepFrames((int)MathF.Ceiling(seconds / StepTime - 1e-3f));

    /// <summary>Runs frames until <paramref name="done"/> holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(Func<bool> done, float maxSeconds = 30f)
    {
        int limit = (int)MathF.Ceiling(maxSeconds / StepTime);
        for (int i = 0; i < limit; i++)
        {
            if (done()) return true;
            Engine.Frame(StepTime);
        }
        return done();
    }

    /// <summary>
    /// Runs frames, a couple of milliseconds of wall-clock time apart, until <paramref name="done"/> holds: for
    /// work that finishes on other threads (HTTP, an ads SDK). False if it did not within <paramref name="maxWallSeconds"/>,
    /// which is generous by default: a busy machine can take many seconds, and a wait that holds returns at once.
    /// </summary>
    public bool StepUntilWall(Func<bool> done, float maxWallSeconds = 60f)
    {
        var limit = DateTime.UtcNow.AddSeconds(maxWallSeconds);
        while (!done() && DateTime.UtcNow < limit)
        {
            Engine.Frame(StepTime);
            Thread.Sleep(2);
        }
        return done();
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (tempFolder is null) return;
        try
        {
            Directory.Delete(tempFolder, recursive: true);
        }
        catch (IOException)
        {
            // Best effort: a leftover temporary folder is harmless.
        }
    }
}
