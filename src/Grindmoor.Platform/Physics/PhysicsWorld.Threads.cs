using Jitter2;
using ThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Grindmoor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Worker threads besides the stepping one: a 2,000-wreck pile gains nothing from more (Jitter2's contact
    /// registration takes a lock), and idle workers spin through a step's serial parts.
    /// </summary>
    private const int MaxWorkers = 4;

    /// <summary>Worlds made in this process; the pool may be sized only while there are none.</summary>
    private static int worldsMade;

    /// <summary>
    /// Sizes Jitter2's worker pool, one for the whole process, to the work of a big pile. Call it once at the
    /// start of a process that runs one game, before any physics world exists: resizing the pool while a world
    /// may step on it deadlocks in Jitter2's worker join, so a process with worlds (a test run) keeps its size.
    /// </summary>
    public static void SizeWorkerPool()
    {
        if (Volatile.Read(ref worldsMade) > 0) throw new InvalidOperationException("Jitter2's worker pool is sized before the first physics world.");
        ThreadPool.Instance.ChangeThreadCount(1 + Math.Clamp(Environment.ProcessorCount - 1, 1, MaxWorkers));
    }

    /// <summary>
    /// The one place that decides whether this step runs on worker threads. A repeatable run or
    /// <see cref="MultiThreaded"/> off always means one thread; otherwise the awake contacts, the solver's work,
    /// decide: kinematic traffic, towed trailers and sleeping wrecks cost it next to nothing.
    /// </summary>
    private bool UseThreads(World w) => MultiThreaded && !Scene.Engine.Repeatable && w.RawData.ActiveContacts.Length >= MultiThreadedFrom;
}
