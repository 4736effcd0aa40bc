using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Platform.Core;

/// <summary>What an engine is made of; the desktop shell and the headless host fill it in.</summary>
public sealed class EngineOptions
{
    public required PreferenceStore Store { get; init; }

    public required GameLog Log { get; init; }

    public required ResourceFolder Assets { get; init; }

    /// <summary>Fixes the random source; null seeds it from the system.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Makes a run repeat bit for bit from its seed and input: nothing reads the wall clock or hangs on thread
    /// timing (physics on one thread, the loader by a fixed number of build steps a frame, the clock of day
    /// from <see cref="DayClockStart"/>).
    /// </summary>
    public bool Repeatable { get; init; }

    /// <summary>The clock of day at the first frame in a repeatable run; it then runs with the frame time.</summary>
    public DateTime DayClockStart { get; init; } = GameClock.RepeatableStart;
}

/// <summary>
/// The engine: clock, random source, log, preference store, resource folder, scenes and backends,
/// and the frame loop that ties them together.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private readonly List<EngineSystem> systems = new();

    public Engine(EngineOptions options)
    {
        Prefs = options.Store;
        Log = options.Log;
        Assets = options.Assets;
        Seed = options.Seed;
        Random = options.Seed is int seed ? new GameRandom(seed) : new GameRandom();
        Repeatable = options.Repeatable;
        if (Repeatable) Time.RunDayClockFrom(options.DayClockStart);
        Scenes = new SceneManager(this);
    }

    public GameClock Time { get; } = new();

    /// <summary>The engine's random source: it seeds each scene's own (see <see cref="Scene.Random"/>).</summary>
    public GameRandom Random { get; }

    /// <summary>The seed the engine was given, or null.</summary>
    public int? Seed { get; }

    /// <summary>See <see cref="EngineOptions.Repeatable"/>.</summary>
    public bool Repeatable { get; }

    public GameLog Log { get; }

    public PreferenceStore Prefs { get; }

    public ResourceFolder Assets { get; }

    public SceneManager Scenes { get; }

    public Scene ActiveScene => Scenes.Active;

    /// <summary>Set by <see cref="Quit"/>: the host ends its frame loop after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host (window or headless) to stop after the current frame.</summary>
    public void Quit() => QuitRequested = true;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        // After those of the same order: List.Sort is not stable, and the hooks' order must not hang on how many systems there are.
        systems.Insert(systems.FindLastIndex(s => s.Order <= system.Order) + 1, system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem => systems.OfType<T>().FirstOrDefault();

    /// <summary>While set, it decides what each frame plays instead of the real frame time.</summary>
    public IFramePace? Pace { get; set; }

    /// <summary>
    /// Plays live frames in slices of about <see cref="GameClock.SliceTime"/> (see <see cref="Frame"/>); off while a
    /// recording made frame by frame paces the run, whose frames are played as they were recorded.
    /// </summary>
    public bool SlicesFrames { get; set; } = true;

    private bool drawNow;
    private float carried;

    /// <summary>
    /// Ends the current frame after the slice being played, so that what the game shows at this moment is
    /// drawn; the frame's remaining time is played in the next one. Scripts watching for a state use it.
    /// </summary>
    public void DrawNow() => drawNow = true;

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> real seconds and draws it. A long frame is played as
    /// several equal slices of about <see cref="GameClock.SliceTime"/>, each read, stepped and updated as a
    /// frame of a fast machine would be, so the game plays alike however fast the machine draws.
    /// </summary>
    public void Frame(float realDelta)
    {
        if (Pace is { } pace)
        {
            Paced(pace, realDelta);
            return;
        }
        float delta = GameClock.Counted(realDelta) + carried;
        carried = 0f;
        int slices = SlicesFrames ? GameClock.SlicesOf(delta) : 1;
        float slice = delta / slices;
        Time.BeginDrawnFrame();
        for (int i = 1; i <= slices; i++)
        {
            var scene = PlaySlice(slice);
            bool last = i == slices || drawNow;
            EndSlice(scene, last);
            if (!last) continue;
            carried = MathF.Min((slices - i) * slice, GameClock.MaxFrameDelta);
            break;
        }
        drawNow = false;
    }

    /// <summary>A frame paced by a recording: each of its recorded frames that is due is played as a slice, then the last is drawn.</summary>
    private void Paced(IFramePace pace, float realDelta)
    {
        if (pace.Next(realDelta) is not float recorded)
        {
            foreach (var s in systems) s.Draw(Scenes.Active);
            Scenes.EndOfFrame(lastSlice: true);
            return;
        }
        Time.BeginDrawnFrame();
        for (float? next = recorded; next is float delta;)
        {
            var scene = PlaySlice(delta);
            // The recording may end in this slice, and the pace with it.
            next = drawNow || Pace != pace ? null : pace.Again();
            EndSlice(scene, drawn: next is null);
        }
        drawNow = false;
    }

    /// <summary>Draws the slice when it ends its frame, then applies its removals.</summary>
    private void EndSlice(Scene scene, bool drawn)
    {
        if (drawn)
        {
            foreach (var s in systems) s.Draw(scene);
        }
        scene.ApplyRemovals();
        Scenes.EndOfFrame(drawn);
    }

    /// <summary>One slice of a frame up to its drawing: input, posted work, starts, physics steps, updates, routines and the systems' after-update hooks.</summary>
    private Scene PlaySlice(float delta)
    {
        Time.BeginFrame(delta);
        foreach (var s in systems) s.ReadInput();
        RunPosted();

        var scene = Scenes.Active;
        scene.RunStarts();

        int steps = 0;
        while (Time.TryBeginFixedStep(steps))
        {
            scene.RunFixedStep(GameClock.FixedStep);
            steps++;
        }
        Time.EndFixedSteps();

        scene.RunUpdates();
        scene.RunRoutines();
        scene.RunLateUpdates();
        foreach (var s in systems) s.Updated(scene);
        return scene;
    }

    internal void SceneChanged(Scene scene)
    {
        foreach (var s in systems) s.SceneChanged(scene);
        // A scene change is a quiet moment to retry entries that could not be saved.
        Prefs.SavePending();
    }

    public void Dispose()
    {
        Scenes.Active.Unload();
        foreach (var s in systems) s.Shutdown();
        (cloud as IDisposable)?.Dispose();
        Prefs.Dispose();
        Log.Dispose();
    }
}
