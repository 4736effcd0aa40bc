/*
 * Carries objects and components from entry into the scene, through waking, starting and ticking,
 * to removal. Adopting a subtree, adding a component, activating an object or activating the whole
 * scene leads to Awake, but only once IsLoaded is true. Awake queues an enabled component for
 * RunStarts, which calls Start and then enters it in the tick lists that the fixed, update and
 * late phases run. Destroy only queues a request; ApplyRemovals does the work and then compacts
 * those lists. Flags on each component (Awoken, StartQueued, Started, IsDestroyed) keep a step
 * from running twice.
 */
namespace Grindmoor.Platform.Core;

public sealed partial class Scene
{
    private readonly TickList updates = new();
    private readonly TickList fixedUpdates = new();
    private readonly TickList lateUpdates = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<GameObject> objectRemovals = new();
    private readonly List<Component> componentRemovals = new();
    /// <summary>
    /// Set by RemoveObject so that ApplyRemovals sweeps destroyed entries out of the object list in
    /// one pass, not one per object.
    /// </summary>
    private bool objectHoles;

    /// <summary>Takes an object and its subtree into this scene.</summary>
    internal void Adopt(GameObject root)
    {
        if (root.Scene == this) return;
        if (root.Scene is not null) throw new InvalidOperationException($"\"{root.Name}\" belongs to another scene.");
        // The whole subtree is listed and given its scene and order before anything wakes, so an
        // Awake finds its relatives already in the scene.
        var tree = new List<GameObject>();
        Collect(root, tree);
        foreach (var go in tree)
        {
            go.Scene = this;
            // Collect lists a parent before its children, so a parent adopted with them gets the
            // lower number and its components start first.
            go.SceneOrder = nextOrder++;
            objects.Add(go);
        }
        if (!IsLoaded) return;
        foreach (var go in tree)
            if (go.ActiveInHierarchy) WakeComponents(go);
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }

    /// <summary>A component added to an object of this scene.</summary>
    internal void Enter(Component c)
    {
        if (IsLoaded && c.GameObject.ActiveInHierarchy) Wake(c);
    }

    /// <summary>An object of this scene became active in the hierarchy.</summary>
    internal void WakeIfReady(GameObject go)
    {
        if (IsLoaded) WakeComponents(go);
    }

    private void WakeComponents(GameObject go)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Awoken) Wake(c);
            else if (!c.Started && c.Enabled) QueueStart(c);
        }
    }

    private void Wake(Component c)
    {
        if (c.IsDestroyed) return;
        // Set before the call, so a nested wake cannot repeat it, and it stays set if Awake
        // throws.
        c.Awoken = true;
        Guard(c, "Awake", c.Awake);
        // Read after Awake, which may have switched the component off.
        if (c.Enabled) QueueStart(c);
    }

    internal void QueueStart(Component c)
    {
        if (c.StartQueued || c.Started) return;
        c.StartQueued = true;
        pendingStart.Add(c);
    }

    /// <summary>Makes the scene the live one: every active object wakes; start steps run in the next frame.</summary>
    internal void Activate()
    {
        IsLoaded = true;
        // Walks a copy because an Awake may create objects; IsLoaded is already true, so Adopt
        // wakes those itself.
        foreach (var go in objects.ToArray())
            if (go.ActiveInHierarchy && !go.IsDestroyed) WakeComponents(go);
    }

    internal void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // A Start that queues further components adds them to the emptied list, so they wait for
        // the next call.
        var batch = pendingStart.ToArray();
        pendingStart.Clear();
        // Orders by object, then by place on the object: (object 3, index 1), (3, 0), (2, 0) start
        // as (2, 0), (3, 0), (3, 1).
        Array.Sort(batch, (a, b) =>
        {
            int byObject = a.GameObject.SceneOrder.CompareTo(b.GameObject.SceneOrder);
            return byObject != 0 ? byObject : IndexOn(a).CompareTo(IndexOn(b));
        });
        foreach (var c in batch)
        {
            // Cleared even for a component skipped below, or QueueStart would refuse it later.
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            // Set first, so a Start that throws is not retried; the component still gets its
            // ticks.
            c.Started = true;
            Guard(c, "Start", c.Start);
            var kinds = TickKindsOf.Get(c.GetType());
            if ((kinds & TickKinds.Update) != 0) updates.Add(c);
            if ((kinds & TickKinds.FixedUpdate) != 0) fixedUpdates.Add(c);
            if ((kinds & TickKinds.LateUpdate) != 0) lateUpdates.Add(c);
        }
    }

    private static int IndexOn(Component c)
    {
        var list = c.GameObject.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] == c) return i;
        // A component no longer listed on its object sorts after its siblings.
        return int.MaxValue;
    }

    internal void RunFixedStep(float dt)
    {
        fixedUpdates.Run<FixedTick>(this);
        for (int i = 0; i < systemOrder.Count; i++) systemOrder[i].FixedStep(dt);
    }

    internal void RunUpdates() => updates.Run<UpdateTick>(this);

    internal void RunRoutines()
    {
        Routines.Resume();
        Invocations.Run();
        for (int i = 0; i < systemOrder.Count; i++) systemOrder[i].AfterRoutines();
    }

    internal void RunLateUpdates()
    {
        lateUpdates.Run<LateTick>(this);
        for (int i = 0; i < systemOrder.Count; i++) systemOrder[i].BeforeDraw();
    }

    /// <summary>Asks for an object and its children to be removed at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || go.IsDestroyed || go.Scene != this) return;
        objectRemovals.Add(go);
    }

    /// <summary>Asks for a component to be removed at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed || c.GameObject.Scene != this) return;
        componentRemovals.Add(c);
    }

    /// <summary>Carries out the removals asked for in this frame, including those asked for while removing.</summary>
    internal void ApplyRemovals()
    {
        // An OnDestroy may ask for more removals, which land in the emptied lists and are handled
        // by another round.
        while (objectRemovals.Count > 0 || componentRemovals.Count > 0)
        {
            var goBatch = objectRemovals.ToArray();
            var cBatch = componentRemovals.ToArray();
            objectRemovals.Clear();
            componentRemovals.Clear();
            foreach (var c in cBatch) RemoveComponent(c);
            foreach (var go in goBatch) RemoveObject(go);
        }
        if (objectHoles)
        {
            objectHoles = false;
            objects.RemoveAll(o => o.IsDestroyed);
        }
        updates.Compact();
        fixedUpdates.Compact();
        lateUpdates.Compact();
        for (int i = 0; i < systemOrder.Count; i++) systemOrder[i].AfterRemovals();
    }

    private void RemoveObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children go first. Each detaches from this object, which is not yet marked destroyed, so
        // the loop needs a copy.
        foreach (var child in go.Transform.Children.ToArray()) RemoveObject(child.GameObject);
        foreach (var c in go.Components.ToArray()) EndComponent(c);
        go.IsDestroyed = true;
        objectHoles = true;
        if (go.Transform.Parent is { GameObject.IsDestroyed: false }) go.Transform.SetParent(null, keepWorldPose: false);
    }

    private void RemoveComponent(Component c)
    {
        if (c.IsDestroyed) return;
        EndComponent(c);
        c.GameObject.RemoveComponentEntry(c);
    }

    private void EndComponent(Component c)
    {
        if (c.IsDestroyed) return;
        // Set before OnDestroy, so a Destroy of the same component from inside it does nothing.
        c.IsDestroyed = true;
        updates.MarkRemoved();
        fixedUpdates.MarkRemoved();
        lateUpdates.MarkRemoved();
        // A component that never woke, such as one on an object that was never active, gets no
        // OnDestroy.
        if (c.Awoken) Guard(c, "OnDestroy", c.OnDestroy);
    }

    /// <summary>Ends every object when the scene is replaced.</summary>
    internal void Unload()
    {
        // Components all end before any object is marked, so an OnDestroy does not find other
        // objects destroyed by this unload.
        foreach (var go in objects.ToArray())
            foreach (var c in go.Components.ToArray()) EndComponent(c);
        foreach (var go in objects) go.IsDestroyed = true;
        for (int i = 0; i < systemOrder.Count; i++) systemOrder[i].Unload();
        IsLoaded = false;
    }

    /// <summary>A fault in one component is logged and skipped; the frame goes on.</summary>
    private void Guard(Component c, string step, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Report(c, step, e);
        }
    }

    internal void Report(Component c, string step, Exception e) =>
        Engine.Log.Write($"{step} of {c} failed: {e.GetType().Name}: {e.Message}");
}
