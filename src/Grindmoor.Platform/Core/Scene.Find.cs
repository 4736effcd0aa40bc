namespace Grindmoor.Platform.Core;

public sealed partial class Scene
{
    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    /// <summary>Every active object with the tag, in scene order.</summary>
    public List<GameObject> FindObjectsWithTag(string tag) =>
        objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag).ToList();

    /// <summary>The first active object with the name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the scene, enabled or not.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => OfType<T>(includeInactive).ToList();

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => OfType<T>(includeInactive).FirstOrDefault();

    private IEnumerable<T> OfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) yield return t;
        }
    }
}
