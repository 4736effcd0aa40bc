using System.Diagnostics;

namespace Grindmoor.Platform.Core;

/// <summary>Builds a scene's contents; yields its progress from 0 to 1 as it goes.</summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>
/// Scenes by build index. Loading replaces the active scene whole at the end of a frame; a background load
/// builds the next scene over several frames first. Class-wide values are untouched.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly Dictionary<int, (string Name, SceneBuilder Build)> registry = new();
    private int? immediateRequest;
    private SceneLoad? background;
    private IEnumerator<float>? backgroundSteps;
    private Scene? backgroundScene;
    private (int BuildIndex, int Seed)? nextSeed;
    private int made;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Active = new Scene(engine, -1, "Empty", 0);
        Active.Activate();
    }

    /// <summary>The live scene.</summary>
    public Scene Active { get; private set; }

    /// <summary>
    /// Real milliseconds a frame may spend on a background load: a frame takes one build step, and more while
    /// one as long as the last still fits; 0 takes one build step per frame.
    /// </summary>
    public double BackgroundBudgetMs { get; set; } = 8;

    /// <summary>
    /// Build steps a frame takes of a background load in a repeatable run, where the share of a frame is counted
    /// in work rather than read from the wall clock (a faster machine would otherwise load in fewer frames).
    /// </summary>
    public const int RepeatableStepsPerFrame = 8;

    public IReadOnlyCollection<int> BuildIndices => registry.Keys;

    public void Register(int buildIndex, string name, SceneBuilder builder) => registry[buildIndex] = (name, builder);

    public bool IsRegistered(int buildIndex) => registry.ContainsKey(buildIndex);

    public string NameOf(int buildIndex) => Entry(buildIndex).Name;

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        Entry(buildIndex);
        immediateRequest = buildIndex;
    }

    /// <summary>Builds the scene over the coming frames, then replaces the active one.</summary>
    /// <summary>
    /// Starts building a scene over the next frames. An index with no scene gives a load that has failed at
    /// once, with one log line, so a loading screen waiting on it can recover.
    /// </summary>
    public SceneLoad LoadInBackground(int buildIndex)
    {
        if (!registry.ContainsKey(buildIndex))
        {
            var missing = new SceneLoad(buildIndex) { Error = $"no scene is registered with build index {buildIndex}", Failed = true, IsDone = true };
            engine.Log.Write($"Loading scene {buildIndex} failed: {missing.Error}.");
            return missing;
        }
        var (name, build) = Entry(buildIndex);
        background = new SceneLoad(buildIndex);
        backgroundScene = NewScene(buildIndex, name);
        backgroundSteps = build(backgroundScene).GetEnumerator();
        return background;
    }

    /// <summary>Builds and activates a scene right now; for start-up and tests.</summary>
    public Scene LoadNow(int buildIndex)
    {
        var (name, build) = Entry(buildIndex);
        var scene = NewScene(buildIndex, name);
        foreach (var _ in build(scene)) { }
        Replace(scene);
        return scene;
    }

    /// <summary>The next scene of <paramref name="buildIndex"/> made is seeded with <paramref name="seed"/> (a replay's).</summary>
    public void SeedNext(int buildIndex, int seed) => nextSeed = (buildIndex, seed);

    private Scene NewScene(int buildIndex, string name)
    {
        int seed;
        if (nextSeed is { } next && next.BuildIndex == buildIndex)
        {
            seed = next.Seed;
            nextSeed = null;
        }
        // A seeded engine's first scene draws what the engine's own source would: the engine's seed.
        else seed = made == 0 && engine.Seed is int first ? first : engine.Random.IntExclusive(0, int.MaxValue);
        made++;
        return new Scene(engine, buildIndex, name, seed);
    }

    private (string Name, SceneBuilder Build) Entry(int buildIndex) =>
        registry.TryGetValue(buildIndex, out var e) ? e : throw new ArgumentException($"No scene is registered with build index {buildIndex}.", nameof(buildIndex));

    /// <summary>
    /// End of a frame's slice: carry out a pending scene change, or advance a background load. Outside a
    /// repeatable run the load's wall-clock budget is a drawn frame's, spent after its last slice.
    /// </summary>
    internal void EndOfFrame(bool lastSlice)
    {
        if (immediateRequest is int index)
        {
            immediateRequest = null;
            CancelBackground();
            try
            {
                LoadNow(index);
            }
            catch (Exception e)
            {
                engine.Log.Write($"Loading scene {index} failed: {e.Message}");
            }
            return;
        }
        if (backgroundSteps is null || !(lastSlice || engine.Repeatable)) return;
        var load = background!;
        var watch = Stopwatch.StartNew();
        int steps = 0;
        double stepMs = 0;
        try
        {
            do
            {
                steps++;
                double before = watch.Elapsed.TotalMilliseconds;
                if (!backgroundSteps.MoveNext())
                {
                    var scene = backgroundScene!;
                    CancelBackground();
                    load.Progress = 1f;
                    Replace(scene);
                    load.IsDone = true;
                    return;
                }
                load.Progress = Math.Clamp(backgroundSteps.Current, load.Progress, 0.99f);
                stepMs = watch.Elapsed.TotalMilliseconds - before;
            }
            // Another step is taken only if one as long as the last still fits in the budget, so a long step
            // does not land on a frame whose budget is nearly spent.
            while (engine.Repeatable ? steps < RepeatableStepsPerFrame : watch.Elapsed.TotalMilliseconds + stepMs < BackgroundBudgetMs);
        }
        catch (Exception e)
        {
            CancelBackground();
            load.Error = e.Message;
            load.Failed = true;
            load.IsDone = true;
            engine.Log.Write($"Loading scene {load.BuildIndex} ({NameOf(load.BuildIndex)}) failed: {e.Message}");
        }
    }

    private void CancelBackground()
    {
        backgroundSteps?.Dispose();
        backgroundSteps = null;
        backgroundScene = null;
        background = null;
    }

    private void Replace(Scene scene)
    {
        var old = Active;
        old.Unload();
        Active = scene;
        scene.Activate();
        engine.SceneChanged(scene);
    }
}

/// <summary>A scene being built in the background.</summary>
public sealed class SceneLoad(int buildIndex) : IWaitCondition
{
    public int BuildIndex { get; } = buildIndex;

    /// <summary>From 0 to 1; 1 once the scene is built.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene is active, or the load has failed.</summary>
    public bool IsDone { get; internal set; }

    public bool Failed { get; internal set; }

    /// <summary>Why the load failed; null while it has not.</summary>
    public string? Error { get; internal set; }

    bool IWaitCondition.KeepWaiting => !IsDone;
}
