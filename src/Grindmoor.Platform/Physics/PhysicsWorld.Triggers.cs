using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grindmoor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private TriggerFilter? triggerFilter;
    private readonly object triggerLock = new();
    private HashSet<(Collider Trigger, Collider Other)> triggerPairs = new();
    private HashSet<(Collider Trigger, Collider Other)> lastTriggerPairs = new();
    private readonly List<(Collider Trigger, Collider Other, bool Enter)> triggerEvents = new();

    /// <summary>The attached triggers, in collider order; made again from the colliders whenever one attaches or leaves.</summary>
    private readonly List<Collider> triggers = new();
    private bool triggersChanged;

    /// <summary>From the trigger filter, on any thread.</summary>
    internal void NoteTriggerPair(Collider a, Collider b)
    {
        // The trigger first; two triggers in a fixed order, so each pair has one key.
        var pair = a.IsTrigger && (!b.IsTrigger || a.Id < b.Id) ? (a, b) : (b, a);
        lock (triggerLock) triggerPairs.Add(pair);
    }

    /// <summary>Pairs that touched last step and were not tested this time because both sides sleep still touch.</summary>
    private static bool Resting((Collider Trigger, Collider Other) pair) =>
        pair.Trigger.Attached && pair.Other.Attached && pair.Trigger.Host is { IsActive: false } && pair.Other.Host is { IsActive: false };

    /// <summary>
    /// Jitter2 tests only pairs with a dynamic body, so pairs of a kinematic body's shapes with static or
    /// kinematic ones are tested here whenever one side is a trigger. The search starts from the triggers:
    /// there are few of them and there may be hundreds of kinematic cars.
    /// </summary>
    private void NoteKinematicTriggers()
    {
        if (triggerCount == 0) return;
        if (triggersChanged)
        {
            triggersChanged = false;
            triggers.Clear();
            foreach (var c in colliders)
                if (c.Attached && c.AttachedAsTrigger) triggers.Add(c);
        }
        foreach (var trigger in triggers)
        {
            if (!trigger.Attached || trigger.Host is not { } body || body.MotionType == MotionType.Dynamic) continue;
            bool still = body.MotionType == MotionType.Static;
            foreach (var shape in trigger.Shapes)
            {
                overlapHits.Clear();
                World.DynamicTree.Query(overlapHits, shape.WorldBoundingBox);
                foreach (var proxy in overlapHits)
                {
                    if (proxy is not RigidBodyShape other || other.RigidBody == body) continue;
                    var type = other.RigidBody.MotionType;
                    // Dynamic pairs are Jitter2's; two still ones never meet.
                    if (type == MotionType.Dynamic || (still && type == MotionType.Static)) continue;
                    if (OwnerOf(other.ShapeId) is not { } c) continue;
                    var (b1, b2) = (body, other.RigidBody);
                    JQuaternion q1 = b1.Orientation, q2 = b2.Orientation;
                    JVector p1 = b1.Position, p2 = b2.Position;
                    if (NarrowPhase.Overlap(in shape, in other, in q1, in q2, in p1, in p2)) NoteTriggerPair(trigger, c);
                }
            }
        }
    }

    private void DeliverTriggers()
    {
        NoteKinematicTriggers();
        foreach (var pair in lastTriggerPairs)
        {
            if (triggerPairs.Contains(pair)) continue;
            if (Resting(pair)) triggerPairs.Add(pair);
            else triggerEvents.Add((pair.Trigger, pair.Other, false));
        }
        foreach (var pair in triggerPairs)
            if (!lastTriggerPairs.Contains(pair)) triggerEvents.Add((pair.Trigger, pair.Other, true));
        (lastTriggerPairs, triggerPairs) = (triggerPairs, lastTriggerPairs);
        triggerPairs.Clear();
        if (triggerEvents.Count == 0) return;

        var events = triggerEvents.ToArray();
        triggerEvents.Clear();
        foreach (var (trigger, other, enter) in events)
        {
            NotifyTrigger(trigger, other, enter);
            NotifyTrigger(other, trigger, enter);
        }
    }

    /// <summary>Tells the collider's object, and its body's object when that is another one.</summary>
    private void NotifyTrigger(Collider receiver, Collider other, bool enter)
    {
        var own = receiver.GameObject;
        NotifyTrigger(own, other, enter);
        var body = receiver.Owner?.GameObject;
        if (body is not null && body != own) NotifyTrigger(body, other, enter);
    }

    private void NotifyTrigger(Core.GameObject go, Collider other, bool enter)
    {
        if (!go.ActiveInHierarchy) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ITriggerHandler handler || list[i].IsDestroyed) continue;
            try
            {
                if (enter) handler.OnTriggerEnter(other);
                else handler.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Scene.Report(list[i], enter ? "OnTriggerEnter" : "OnTriggerExit", e);
            }
        }
    }
}
