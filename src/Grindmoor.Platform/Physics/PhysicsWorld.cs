using System.Diagnostics;
using System.Numerics;
using Grindmoor.Platform.Core;
using Jitter2;

namespace Grindmoor.Platform.Physics;

/// <summary>
/// The physics of one scene (get it with <c>scene.GetSystem&lt;PhysicsWorld&gt;()</c>). Each fixed step it
/// takes in what game code changed, steps Jitter2, writes the bodies' poses to their transforms, then
/// delivers collision-begin and trigger enter/exit notifications on the main thread.
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem
{
    /// <summary>Objects on this layer are skipped by ray casts with the default mask.</summary>
    public const int IgnoreRaycastLayer = 2;

    public const int AllLayers = ~0;

    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>
    /// Below this many awake contacts a step runs on the calling thread: waking the worker threads costs more
    /// than it saves, and they spin through the step's serial parts. Measured with a pile of car boxes on this
    /// machine (one thread / five threads): 26 contacts 0.144 / 0.133 ms, 170 contacts 0.65 / 0.52 ms,
    /// 275 contacts 0.54 / 0.38 ms; past the break-even the workers' spinning costs CPU for little. Towed
    /// trailers on the road have a joint each and next to no contacts: they stay on one thread.
    /// </summary>
    public const int MultiThreadedFrom = 128;

    /// <summary>
    /// Contact friction of every body and static collider (pairs use the larger). Jitter2's own 0.2 lets
    /// wrecks slide as if on ice; 0.6 is rubber and steel on asphalt.
    /// </summary>
    public const float Friction = 0.6f;

    private World? world;
    private float sinceStep;
    private Action<Logger.LogLevel, string>? logListener;

    internal World World => world ??= CreateWorld();

    public Vector3 Gravity
    {
        get => World.Gravity.ToN();
        set => World.Gravity = value.ToJ();
    }

    /// <summary>
    /// Lets Jitter2 spread big steps over worker threads (see <see cref="UseThreads"/>); off, every step runs on
    /// one thread. A repeatable run steps on one thread whatever this says: with workers, Jitter2 solves
    /// contacts in the order the threads reach them.
    /// </summary>
    public bool MultiThreaded { get; set; } = true;

    /// <summary>Physics steps run so far in this scene.</summary>
    public long StepCount { get; private set; }

    /// <summary>Stopwatch ticks spent inside Jitter2's own step, so the benchmark can tell the bridge's share.</summary>
    internal long JitterTicks { get; private set; }

    /// <summary>Steps run on Jitter2's worker threads, for the benchmark to compare like with like.</summary>
    internal long ThreadedSteps { get; private set; }

    private World CreateWorld()
    {
        // Jitter2 logs through one class-wide listener: the newest world's scene log hears its warnings and
        // errors (its information lines are buffer bookkeeping).
        var log = Scene.Engine.Log;
        Logger.Listener = logListener = (level, message) =>
        {
            if (level != Logger.LogLevel.Information) log.Write($"Jitter2 {level}: {message}");
        };
        Interlocked.Increment(ref worldsMade);
        var w = new World();
        w.PreSubStep += ApplyWheels;
        ignoreFilter = new IgnoreFilter(this);
        triggerFilter = new TriggerFilter(this, w.NarrowPhaseFilter);
        return w;
    }

    protected internal override void FixedStep(float dt)
    {
        var w = World;
        TakeSceneChanges();
        BeginContactStep();
        bool threads = UseThreads(w);
        long started = Stopwatch.GetTimestamp();
        w.Step(dt, threads);
        JitterTicks += Stopwatch.GetTimestamp() - started;
        StepCount++;
        if (threads) ThreadedSteps++;
        sinceStep -= dt;
        WritePoses();
        SettleIdleCars(dt);
        DeliverContacts();
        BounceOffWalls();
        DeliverTriggers();
        CheckJoints(dt);
    }

    /// <summary>Before the late-frame ticks, so a camera following an interpolated body sees where it is drawn.</summary>
    protected internal override void AfterRoutines()
    {
        sinceStep = Math.Clamp(sinceStep + Scene.Engine.Time.DeltaTime, 0f, GameClock.FixedStep);
        DrawInterpolated(sinceStep / GameClock.FixedStep);
    }

    protected internal override void Unload()
    {
        world?.Dispose();
        world = null;
        if (Logger.Listener == logListener) Logger.Listener = null;
        bodies.Clear();
        colliders.Clear();
        wheels.Clear();
        wheeled.Clear();
        joints.Clear();
        shapeOwners.Clear();
        knocks.Clear();
        ended.Clear();
        triggers.Clear();
    }
}
