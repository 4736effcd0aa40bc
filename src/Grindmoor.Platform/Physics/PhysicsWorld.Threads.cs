using Jitter2;
using Jitter2.Dynamics;

namespace Grindmoor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The one place that decides whether this step runs on worker threads. A repeatable run or
    /// <see cref="MultiThreaded"/> off always means one thread; otherwise the awake dynamic bodies decide:
    /// kinematic traffic and sleeping wrecks cost the solver nothing. Jitter2's pool keeps its own size: it is
    /// one for the whole process, and changing its size (ChangeThreadCount) deadlocked while it was idle.
    /// </summary>
    private bool UseThreads(World w)
    {
        if (!MultiThreaded || Scene.Engine.Repeatable) return false;
        int awake = 0;
        foreach (var body in w.RigidBodies.Active)
            if (body.MotionType == MotionType.Dynamic) awake++;
        return awake >= MultiThreadedFrom;
    }
}
