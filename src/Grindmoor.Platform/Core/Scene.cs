namespace Grindmoor.Platform.Core;

/// <summary>
/// The objects of one loaded level. Only one scene is active at a time; loading another replaces it whole.
/// </summary>
public sealed partial class Scene
{
    private readonly List<GameObject> objects = new();
    private readonly Dictionary<Type, SceneSystem> systems = new();

    /// <summary>The systems in the order they were made; walked by index, so one made during a step joins it.</summary>
    private readonly List<SceneSystem> systemOrder = new();
    private long nextOrder;

    internal Scene(Engine engine, int buildIndex, string name, int seed)
    {
        Engine = engine;
        BuildIndex = buildIndex;
        Name = name;
        Seed = seed;
        Random = new GameRandom(seed);
        Routines = new RoutineRunner(this);
        Invocations = new Invocations(this);
    }

    public Engine Engine { get; }

    public int BuildIndex { get; }

    public string Name { get; }

    /// <summary>The seed of <see cref="Random"/>, drawn from the engine's random source when the scene is made.</summary>
    public int Seed { get; }

    /// <summary>
    /// The scene's own random source, from its building on: what the frames around it draw (the menu still
    /// running while a map loads) leaves it alone, so a recorded run and its replay build and play alike.
    /// </summary>
    public GameRandom Random { get; }

    /// <summary>True once the scene is the active one (its objects wake and tick).</summary>
    public bool IsLoaded { get; private set; }

    public RoutineRunner Routines { get; }

    public Invocations Invocations { get; }

    /// <summary>Every object in the scene, in scene order, removed ones excepted.</summary>
    public IEnumerable<GameObject> Objects => objects.Where(o => !o.IsDestroyed);

    public IEnumerable<GameObject> RootObjects => Objects.Where(o => o.Transform.Parent is null);

    /// <summary>The scene's system of type <typeparamref name="T"/>, made on first use.</summary>
    public T GetSystem<T>() where T : SceneSystem, new()
    {
        if (systems.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T { Scene = this };
        systems.Add(typeof(T), made);
        systemOrder.Add(made);
        return made;
    }

    public T? FindSystem<T>() where T : SceneSystem => systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Makes a new empty object in this scene, optionally under a parent.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, keepWorldPose: false);
        else Adopt(go);
        return go;
    }

    public override string ToString() => $"{BuildIndex}:{Name}";
}
