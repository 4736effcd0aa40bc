using System.Numerics;
using Grindmoor.Platform.Core;
using Jitter2.Dynamics;

namespace Grindmoor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A pair of bodies that started touching in this step, with what was known at its kept shape pair's first contact.</summary>
    private readonly record struct Touch(
        ArbiterKey Key, RigidBody Body1, RigidBody Body2, Collider Collider1, Collider Collider2, Vector3 Velocity1, Vector3 Velocity2, ContactPoint[] Points);

    private readonly List<Touch> touches = new();
    private readonly HashSet<ArbiterKey> begunArbiters = new();

    /// <summary>Per body pair in this step: its new shape pairs, and where its touch is in <see cref="touches"/> (-1 for none).</summary>
    private readonly Dictionary<(ulong, ulong), (int Fresh, int Touch)> begunPairs = new();

    private void BeginContactStep()
    {
        touches.Clear();
        begunArbiters.Clear();
        begunPairs.Clear();
    }

    private static (ulong, ulong) PairOf(RigidBody b1, RigidBody b2) =>
        b1.RigidBodyId < b2.RigidBodyId ? (b1.RigidBodyId, b2.RigidBodyId) : (b2.RigidBodyId, b1.RigidBodyId);

    /// <summary>
    /// Jitter2 raises this on the stepping thread for both bodies of a new shape pair, before the solver
    /// (velocities are still those before the impact). With worker threads the new pairs come in an order of
    /// their own, so of a body pair's new shape pairs the one with the lowest key is kept, whatever came first.
    /// </summary>
    private void OnBeginCollide(Arbiter arb)
    {
        ref var data = ref arb.Handle.Data;
        if (!begunArbiters.Add(data.Key)) return;
        RigidBody b1 = arb.Body1, b2 = arb.Body2;
        var pair = PairOf(b1, b2);
        var (fresh, at) = begunPairs.TryGetValue(pair, out var seen) ? seen : (0, -1);
        begunPairs[pair] = (fresh + 1, at);
        if (at >= 0 && !Before(data.Key, touches[at].Key)) return;

        var c1 = OwnerOf(data.Key.Key1);
        var c2 = OwnerOf(data.Key.Key2);
        if (c1 is null || c2 is null) return;
        if (c1.Host != b1) (c1, c2) = (c2, c1);

        var points = new List<ContactPoint>(4);
        var origin = b1.Position.ToN();
        for (int i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0) continue;
            ref var contact = ref ContactAt(ref data, i);
            points.Add(new ContactPoint(origin + contact.RelativePosition1.ToN(), contact.Normal.ToN()));
        }
        var touch = new Touch(data.Key, b1, b2, c1, c2, b1.Velocity.ToN(), b2.Velocity.ToN(), points.ToArray());
        if (at >= 0) touches[at] = touch;
        else
        {
            begunPairs[pair] = (fresh + 1, touches.Count);
            touches.Add(touch);
        }
    }

    private static bool Before(ArbiterKey a, ArbiterKey b) => a.Key1 != b.Key1 ? a.Key1 < b.Key1 : a.Key2 < b.Key2;

    private static ref ContactData.Contact ContactAt(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>True when the two bodies have more shape pairs touching than began in this step: they were touching already.</summary>
    private bool WasTouching(in Touch t)
    {
        int fresh = begunPairs[PairOf(t.Body1, t.Body2)].Fresh, touching = 0;
        // The side with fewer contacts: the ground touches every car on the map.
        var (mine, other) = t.Body1.Contacts.Count <= t.Body2.Contacts.Count ? (t.Body1, t.Body2) : (t.Body2, t.Body1);
        foreach (var arb in mine.Contacts)
            if (arb.Body1 == other || arb.Body2 == other) touching++;
        return touching > fresh;
    }

    private void DeliverContacts()
    {
        if (touches.Count == 0) return;
        // Sort out the new pairs before any handler runs: handlers may change colliders and contacts.
        touches.RemoveAll(t => WasTouching(t));
        // The handlers hear the pairs in the bodies' order, not in the order the worker threads met them.
        touches.Sort(static (a, b) => PairOf(a.Body1, a.Body2).CompareTo(PairOf(b.Body1, b.Body2)));
        foreach (var t in touches) NoteKnock(t);
        foreach (var t in touches)
        {
            // Contact normals point from body 1 to body 2; each side hears them pointing at itself.
            Send(t.Collider1, t.Collider2, t.Velocity2 - t.Velocity1, t.Points, flip: true);
            Send(t.Collider2, t.Collider1, t.Velocity1 - t.Velocity2, t.Points, flip: false);
        }
    }

    private void Send(Collider receiver, Collider other, Vector3 relative, ContactPoint[] points, bool flip)
    {
        var contacts = flip ? Array.ConvertAll(points, p => p with { Normal = -p.Normal }) : points;
        var otherBody = other.Owner;
        var record = new Collision(other, otherBody, other.BodyObject, relative, contacts);
        var bodyObject = receiver.Owner?.GameObject ?? receiver.GameObject;
        Notify(bodyObject, record);
        if (receiver.GameObject != bodyObject) Notify(receiver.GameObject, record);
    }

    private void Notify(GameObject go, Collision record)
    {
        if (!go.ActiveInHierarchy) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ICollisionHandler handler || list[i].IsDestroyed) continue;
            try
            {
                handler.OnCollisionEnter(record);
            }
            catch (Exception e)
            {
                Scene.Report(list[i], "OnCollisionEnter", e);
            }
        }
    }
}
