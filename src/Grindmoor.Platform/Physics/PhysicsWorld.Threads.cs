using Jitter2;
using Jitter2.Dynamics;
using ThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Grindmoor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Worker threads besides the stepping one: a 2,000-wreck pile gains nothing from more (Jitter2's contact
    /// registration takes a lock), and idle workers spin.
    /// </summary>
    private const int MaxWorkers = 4;

    /// <summary>
    /// Jitter2's pool is one for the whole process, shared by every world: it is sized once, before the first
    /// threaded step, because resizing it while another world steps on it deadlocks.
    /// </summary>
    private static readonly Lazy<int> poolThreads = new(() =>
    {
        int threads = 1 + Math.Clamp(Environment.ProcessorCount - 1, 1, MaxWorkers);
        ThreadPool.Instance.ChangeThreadCount(threads);
        return threads;
    });

    /// <summary>
    /// The one place that decides whether this step runs on worker threads. A repeatable run or
    /// <see cref="MultiThreaded"/> off always means one thread; otherwise the awake dynamic bodies decide:
    /// kinematic traffic and sleeping wrecks cost the solver nothing.
    /// </summary>
    private bool UseThreads(World w)
    {
        if (!MultiThreaded || Scene.Engine.Repeatable) return false;
        int awake = 0;
        foreach (var body in w.RigidBodies.Active)
            if (body.MotionType == MotionType.Dynamic) awake++;
        if (awake < MultiThreadedFrom) return false;
        _ = poolThreads.Value;
        return true;
    }
}
