using System.Collections;

namespace Grindmoor.Platform.Core;

/// <summary>Resumes a scene's timed routines on scaled game time.</summary>
public sealed class RoutineRunner
{
    private readonly Scene scene;
    private readonly List<Routine> active = new();
    private readonly List<Routine> started = new();
    private long lastFrame = -1;

    internal RoutineRunner(Scene scene) => this.scene = scene;

    public int Count => active.Count + started.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        var clock = scene.Engine.Time;
        routine.Step(clock.Time, scene.Engine.Log);
        if (!routine.IsDone) started.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in active) if (r.Owner == owner) r.Stop();
        foreach (var r in started) if (r.Owner == owner) r.Stop();
    }

    /// <summary>Resumes every routine that is due. Nothing moves while game time is frozen.</summary>
    internal void Resume()
    {
        var clock = scene.Engine.Time;
        if (clock.TimeScale > 0f && clock.FrameCount != lastFrame)
        {
            lastFrame = clock.FrameCount;
            ResumeDue(clock.Time);
        }
        // Routines started in this frame wait at least until the next one.
        active.AddRange(started);
        started.Clear();
    }

    private void ResumeDue(double now)
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = active[i];
            if (r.IsDone || r.Owner.IsDestroyed) continue;
            if (r.Condition is { KeepWaiting: true }) continue;
            if (r.Condition is null && r.WakeTime > now + 1e-9) continue;
            r.Step(now, scene.Engine.Log);
        }
        active.RemoveAll(r => r.IsDone || r.Owner.IsDestroyed);
    }
}
