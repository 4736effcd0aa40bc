/*
 * Keeps an object's components in the order they were added and finds them by type. The lookups
 * scan that list, skipping components marked destroyed, which stay listed until
 * RemoveComponentEntry drops them. Searches down or up the tree repeat the scan on each object
 * they reach.
 */
namespace Grindmoor.Platform.Core;

public sealed partial class GameObject
{
    private readonly List<Component> components = new();

    /// <summary>
    /// A live view that can still hold destroyed components; adding or removing one while
    /// enumerating it makes the loop throw.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Adds a component; in a scene it wakes at once and starts before its first frame tick.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to \"{component.GameObject.Name}\".");
        // Set before RefreshActive, which reads the owner's active state, and listed before Enter,
        // so code that runs on waking can already find the component.
        component.GameObject = this;
        component.RefreshActive();
        components.Add(component);
        Scene?.Enter(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, enabled or not.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false the out value is null despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends its whole branch; includeInactive concerns objects only, so
        // disabled components are found either way.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores whether objects are active.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        // One list is shared down the recursion, so an object's own matches come before its
        // descendants'.
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Leaves component.GameObject set, and AddComponent refuses a component while it is.
    /// </summary>
    internal void RemoveComponentEntry(Component component) => components.Remove(component);
}
