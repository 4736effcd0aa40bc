namespace Grindmoor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private TriggerFilter? triggerFilter;
    private readonly object triggerLock = new();
    private HashSet<(Collider Trigger, Collider Other)> triggerPairs = new();
    private HashSet<(Collider Trigger, Collider Other)> lastTriggerPairs = new();
    private readonly List<(Collider Trigger, Collider Other, bool Enter)> triggerEvents = new();

    /// <summary>From the trigger filter, on any thread.</summary>
    internal void NoteTriggerPair(Collider a, Collider b)
    {
        var pair = a.IsTrigger ? (a, b) : (b, a);
        lock (triggerLock) triggerPairs.Add(pair);
    }

    /// <summary>Pairs that touched last step and were not tested this time because both sides sleep still touch.</summary>
    private static bool Resting((Collider Trigger, Collider Other) pair) =>
        pair.Trigger.Attached && pair.Other.Attached && pair.Trigger.Host is { IsActive: false } && pair.Other.Host is { IsActive: false };

    private void DeliverTriggers()
    {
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
