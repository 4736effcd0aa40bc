using System.Collections;

namespace Grindmoor.Platform.Core;

/// <summary>
/// Resumes a scene's timed routines on scaled game time. Routines asleep for a while wait in a queue by wake
/// time, so a frame looks only at those due and those waiting on a condition; the due ones resume in the
/// order they were started.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Scene scene;

    /// <summary>Waiting on a condition or for the next frame: looked at every frame.</summary>
    private readonly List<Routine> ready = new();

    /// <summary>Asleep until a time, earliest first.</summary>
    private readonly PriorityQueue<Routine, double> sleeping = new();

    private readonly List<Routine> started = new();
    private readonly List<Routine> due = new();
    private long lastFrame = -1;
    private long starts;

    internal RoutineRunner(Scene scene) => this.scene = scene;

    public int Count => ready.Count + sleeping.Count + started.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body) { Order = starts++ };
        var clock = scene.Engine.Time;
        routine.Step(clock.Time, scene.Engine.Log);
        if (!routine.IsDone) started.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in ready) if (r.Owner == owner) r.Stop();
        foreach (var (r, _) in sleeping.UnorderedItems) if (r.Owner == owner) r.Stop();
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
        foreach (var r in started) File(r, clock.Time);
        started.Clear();
    }

    private void ResumeDue(double now)
    {
        due.Clear();
        due.AddRange(ready);
        ready.Clear();
        while (sleeping.TryPeek(out _, out double wake) && wake <= now + 1e-9) due.Add(sleeping.Dequeue());
        due.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        foreach (var r in due)
        {
            if (r.IsDone || r.Owner.IsDestroyed) continue;
            bool waiting = r.Condition is { KeepWaiting: true };
            if (!waiting) r.Step(now, scene.Engine.Log);
            File(r, now);
        }
        due.Clear();
    }

    /// <summary>Puts a live routine where its wait belongs: the queue when it sleeps past this frame, else the ready list.</summary>
    private void File(Routine r, double now)
    {
        if (r.IsDone || r.Owner.IsDestroyed) return;
        if (r.Condition is null && r.WakeTime > now + 1e-9) sleeping.Enqueue(r, r.WakeTime);
        else ready.Add(r);
    }
}
