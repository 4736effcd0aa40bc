using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.World;

/// <summary>
/// Shows or hides a building. A hidden building is passable as well as invisible (its colliders turn into
/// triggers, which the hider's ray still meets), so nothing crashes into a wall nobody can see.
/// </summary>
public static class BuildingLook
{
    public static void Set(GameObject building, bool shown, bool withChildren)
    {
        if (building.IsDestroyed) return;
        if (building.GetComponent<MeshRenderer>() is { } own) own.Enabled = shown;
        foreach (var c in building.GetComponents<Collider>()) c.IsTrigger = !shown;
        if (!withChildren) return;
        foreach (var child in building.Transform.Children)
            if (child.GameObject.GetComponent<MeshRenderer>() is { } r) r.Enabled = shown;
    }
}
