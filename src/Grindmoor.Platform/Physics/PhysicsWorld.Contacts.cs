using System.Numerics;
using Grindmoor.Platform.Core;
using Jitter2.Dynamics;

namespace Grindmoor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A pair of bodies that started touching in this step, with what was known at the first contact.</summary>
    private readonly record struct Touch(
        RigidBody Body1, RigidBody Body2, Collider Collider1, Collider Collider2, Vector3 Velocity1, Vector3 Velocity2, ContactPoint[] Points);

    private readonly List<Touch> touches = new();
    private readonly HashSet<ArbiterKey> begunArbiters = new();

    /// <summary>New shape pairs per body pair in this step (the first one's touch is kept).</summary>
    private readonly Dictionary<(ulong, ulong), int> begunPairs = new();

    private void BeginContactStep()
    {
        touches.Clear();
        begunArbiters.Clear();
        begunPairs.Clear();
    }

    /// <summary>
    /// Jitter2 raises this on the stepping thread for both bodies of a new shape pair, before the solver
    /// (velocities are still those before the impact). The first new shape pair of a body pair is kept.
    /// </summary>
    private void OnBeginCollide(Arbiter arb)
    {
        ref var data = ref arb.Handle.Data;
        if (!begunArbiters.Add(data.Key)) return;
        RigidBody b1 = arb.Body1, b2 = arb.Body2;
        var pair = b1.RigidBodyId < b2.RigidBodyId ? (b1.RigidBodyId, b2.RigidBodyId) : (b2.RigidBodyId, b1.RigidBodyId);
        if (begunPairs.TryGetValue(pair, out int seen))
        {
            begunPairs[pair] = seen + 1;
            return;
        }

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
        begunPairs[pair] = 1;
        touches.Add(new Touch(b1, b2, c1, c2, b1.Velocity.ToN(), b2.Velocity.ToN(), points.ToArray()));
    }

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
        var pair = t.Body1.RigidBodyId < t.Body2.RigidBodyId ? (t.Body1.RigidBodyId, t.Body2.RigidBodyId) : (t.Body2.RigidBodyId, t.Body1.RigidBodyId);
        int fresh = begunPairs[pair], touching = 0;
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
