/*
 * Duplicates a tree of game objects in two passes that share one map from each original object,
 * transform and component to its copy. The first pass walks the tree from parent to child, builds
 * the copies and fills the map. The second goes through the copied components' fields by
 * reflection and swaps references found in the map. It has to wait for the whole tree, since a
 * component may refer to an object copied after it. References that lead out of the tree are not
 * in the map and stay as they are.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Grindmoor.Platform.Core;

/// <summary>
/// Copies an object tree. Component fields are copied as they are, except that references to objects,
/// transforms, components and delegates inside the copied tree (directly, or in arrays and lists) are
/// pointed at their copies, and lists and arrays are copied so the copy never changes the original.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject Copy(GameObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, null, map);
        foreach (var pair in map)
            if (pair.Value is Component c) Remap(c, map);
        // Runs only after every component is remapped, so a hook never meets a sibling copy whose
        // fields still point into the original tree.
        foreach (var pair in map)
            if (pair.Value is Component c) c.OnCopied();
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<object, object> map)
    {
        var go = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        go.SetActive(source.ActiveSelf);
        go.Transform.CopyLocalPose(source.Transform);
        map[source] = go;
        map[source.Transform] = go.Transform;
        // The local pose was copied above; keeping the world pose here would recompute it against
        // the new parent.
        if (parent is not null) go.Transform.SetParent(parent, keepWorldPose: false);
        foreach (var c in source.Components)
        {
            // A destroyed component gets no map entry, so a copied field that refers to it keeps
            // the original reference.
            if (c.IsDestroyed) continue;
            var cc = c.ShallowCopy();
            cc.GameObject = null!;
            // The shallow copy brings the original's state along; uncleared, a copy of a running
            // component would count as already awoken and started.
            cc.Awoken = cc.Started = cc.StartQueued = cc.IsDestroyed = false;
            go.AddComponent(cc);
            map[c] = cc;
        }
        foreach (var child in source.Transform.Children) CopyTree(child.GameObject, go.Transform, map);
        return go;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value is null) continue;
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(c, mapped);
        }
    }

    private static object MapValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var m) ? m : value;
            case Delegate d:
                return MapDelegate(d, map);
            case Array array:
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } item) copy.SetValue(MapValue(item, map), i);
                return copy;
            // Items are mapped recursively, so a list of lists is copied at each level. Other
            // collections, such as dictionaries, fall to the default case and stay shared with the
            // original.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var fresh = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) fresh.Add(item is null ? null : MapValue(item, map));
                return fresh;
            default:
                return value;
        }
    }

    private static Delegate MapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        bool changed = false;
        for (int i = 0; i < parts.Length; i++)
        {
            // Only handlers bound to a mapped target are rebound: of two handlers, one on a copied
            // component and one outside the tree, the first moves to the copy, the second stays,
            // and their order holds. Static handlers have no target.
            if (parts[i].Target is { } target && map.TryGetValue(target, out var newTarget))
            {
                parts[i] = Delegate.CreateDelegate(parts[i].GetType(), newTarget, parts[i].Method);
                changed = true;
            }
        }
        return changed ? Delegate.Combine(parts)! : d;
    }

    /// <summary>Instance fields that can hold references, across the whole class chain.</summary>
    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection on a derived type leaves out its base classes' private fields, so each level
        // is read by itself, stopping before Component's own.
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string)) fields.Add(f);
        return fields.ToArray();
    });
}
