/*
 * Keeps delayed calls as entries with a due time on the scene's clock. Add puts new entries in a
 * side list, Cancel only marks entries, and Run merges, calls and finally sweeps. Callbacks can
 * therefore add or cancel calls while Run is walking the main list.
 */
using System.Reflection;

namespace Grindmoor.Platform.Core;

/// <summary>Delayed and repeated method calls of a scene's components, on scaled game time.</summary>
public sealed class Invocations
{
    private sealed class Entry(Component owner, Action method, double due, float period)
    {
        public Component Owner = owner;
        public Action Method = method;
        public double Due = due;
        public float Period = period;
        public bool Cancelled;
    }

    private readonly Scene scene;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> added = new();

    internal Invocations(Scene scene) => this.scene = scene;

    /// <summary>
    /// A negative delay counts as zero. A period of zero or less makes a one-shot call.
    /// </summary>
    internal void Add(Component owner, Action method, float delay, float period) =>
        added.Add(new Entry(owner, method, scene.Engine.Time.Time + Math.Max(0f, delay), period));

    internal void Cancel(Component owner, MethodInfo? method)
    {
        foreach (var e in entries.Concat(added))
            if (e.Owner == owner && (method is null || e.Method.Method == method)) e.Cancelled = true;
    }

    internal bool IsPending(Component owner, MethodInfo method) =>
        entries.Concat(added).Any(e => !e.Cancelled && e.Owner == owner && e.Method.Method == method);

    /// <summary>Runs every call that is due, at most once per entry and frame.</summary>
    internal void Run()
    {
        // Merging happens before the frozen-time check. A call added by a running callback waits
        // for the next Run, even with no delay.
        entries.AddRange(added);
        added.Clear();
        var clock = scene.Engine.Time;
        if (clock.TimeScale <= 0f) return;
        double now = clock.Time;
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Owner.IsDestroyed || e.Due > now + 1e-9) continue;
            // Rescheduled or retired before the call, so a throw changes nothing. With period 0.1,
            // due 1.0 and now 1.35, it runs once, becomes due at 1.1 and catches up one call per
            // frame.
            if (e.Period > 0f) e.Due += e.Period;
            else e.Cancelled = true;
            try
            {
                e.Method();
            }
            catch (Exception ex)
            {
                scene.Engine.Log.Write($"Invocation {e.Method.Method.Name} of {e.Owner} failed: {ex.Message}");
            }
        }
        entries.RemoveAll(e => e.Cancelled || e.Owner.IsDestroyed);
    }
}
