/*
 * Keeps the set of collider pairs that must not collide, and has the broad phase filter in place
 * just while that set has entries. IgnoreCollision changes the set and wakes the bodies concerned;
 * Unregister calls ForgetIgnores so that no pair outlives its collider.
 */
using Jitter2.Dynamics;

namespace Grindmoor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private IgnoreFilter? ignoreFilter;
    private readonly HashSet<(Collider, Collider)> ignored = new();

    /// <summary>
    /// Stops (or, with <paramref name="ignore"/> false, restarts) collisions between two colliders. Pairs
    /// already touching come apart at once.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == b) return;
        var key = Key(a, b);
        if (ignore)
        {
            if (!ignored.Add(key)) return;
            // These counts let ForgetIgnores skip the search through all pairs for a collider that
            // has none.
            a.IgnoreEntries++;
            b.IgnoreEntries++;
            World.BroadPhaseFilter = ignoreFilter;
            DropContacts(a, b);
        }
        else
        {
            if (!ignored.Remove(key)) return;
            a.IgnoreEntries--;
            b.IgnoreEntries--;
            if (ignored.Count == 0) World.BroadPhaseFilter = null;
            Wake(a);
            Wake(b);
        }
    }

    public bool IsIgnored(Collider a, Collider b) => ignored.Contains(Key(a, b));

    /// <summary>
    /// Puts the lower id first, so ids 7 and 3 give the same key in either argument order.
    /// </summary>
    private static (Collider, Collider) Key(Collider a, Collider b) =>
        a.Id <= b.Id ? (a, b) : (b, a);

    private void DropContacts(Collider a, Collider b)
    {
        if (!a.Attached || !b.Attached) return;
        foreach (var sa in a.Shapes)
            foreach (var sb in b.Shapes)
            {
                // Arbiters are looked up with the lower shape id first.
                ulong lo = Math.Min(sa.ShapeId, sb.ShapeId), hi = Math.Max(sa.ShapeId, sb.ShapeId);
                if (World.GetArbiter(lo, hi, out var arb)) World.Remove(arb);
            }
        Wake(a);
        Wake(b);
    }

    private static void Wake(Collider c)
    {
        if (c.Host is { IsValid: true, IsActive: false, MotionType: not MotionType.Static } host) host.SetActivationState(true);
    }

    private void ForgetIgnores(Collider c)
    {
        if (c.IgnoreEntries == 0) return;
        // Copied to an array first, because IgnoreCollision removes from the set being searched.
        foreach (var pair in ignored.Where(p => p.Item1 == c || p.Item2 == c).ToArray()) IgnoreCollision(pair.Item1, pair.Item2, false);
    }
}
