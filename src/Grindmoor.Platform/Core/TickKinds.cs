/*
 * Finds by reflection which tick methods a component type overrides and caches the resulting flags
 * per type, so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Grindmoor.Platform.Core;

/// <summary>Which of the tick methods a component type overrides; only those are called each frame.</summary>
[Flags]
internal enum TickKinds
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class TickKindsOf
{
    private static readonly ConcurrentDictionary<Type, TickKinds> cache = new();

    public static TickKinds Get(Type type) => cache.GetOrAdd(type, static t =>
    {
        var kinds = TickKinds.None;
        if (Overrides(t, nameof(Component.Update))) kinds |= TickKinds.Update;
        if (Overrides(t, nameof(Component.FixedUpdate))) kinds |= TickKinds.FixedUpdate;
        if (Overrides(t, nameof(Component.LateUpdate))) kinds |= TickKinds.LateUpdate;
        return kinds;
    });

    /// <summary>
    /// An inherited method keeps Component as its declaring type, so an override in an intermediate
    /// base class counts too. Empty parameter types select the parameterless overload, ignoring one
    /// like Update(int).
    /// </summary>
    private static bool Overrides(Type t, string name) =>
        t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)!.DeclaringType != typeof(Component);
}
