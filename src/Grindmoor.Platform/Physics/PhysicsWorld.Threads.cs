using Jitter2;
using Jitter2.Dynamics;
using ThreadPool = Jitter2.Parallelization.ThreadPool;

namespace Grindmoor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Awake dynamic bodies one worker thread takes on.</summary>
    private const int BodiesPerWorker = 500;

    /// <summary>
    /// Worker threads besides the stepping one: a 2,000-wreck pile gains nothing from more (Jitter2's contact
    /// registration takes a lock), and idle workers spin.
    /// </summary>
    private const int MinWorkers = 2, MaxWorkers = 4;

    /// <summary>Steps a new pool size must hold before the pool is resized (restarting workers costs a few milliseconds).</summary>
    private const int ResizeAfterSteps = 50;

    private int wantedThreads, wantedSteps;

    /// <summary>
    /// The one place that decides whether this step runs on worker threads. A repeatable run or
    /// <see cref="MultiThreaded"/> off always means one thread; otherwise the awake dynamic bodies decide:
    /// kinematic traffic and sleeping wrecks cost the solver nothing, and the pool is sized to the work so
    /// idle workers do not spin.
    /// </summary>
    private bool UseThreads(World w)
    {
        if (!MultiThreaded || Scene.Engine.Repeatable) return false;
        int awake = 0;
        foreach (var body in w.RigidBodies.Active)
            if (body.MotionType == MotionType.Dynamic) awake++;
        if (awake < MultiThreadedFrom) return false;
        SizePool(1 + Math.Min(Math.Max(awake / BodiesPerWorker, MinWorkers), Math.Min(MaxWorkers, Environment.ProcessorCount - 1)));
        return true;
    }

    private void SizePool(int threads)
    {
        var pool = ThreadPool.Instance;
        if (pool.ThreadCount == threads) return;
        if (threads != wantedThreads) (wantedThreads, wantedSteps) = (threads, 0);
        // The first threaded step sizes the pool at once; later changes wait until the work holds steady.
        if (++wantedSteps >= ResizeAfterSteps || pool.ThreadCount > 1 + MaxWorkers) pool.ChangeThreadCount(threads);
    }
}
