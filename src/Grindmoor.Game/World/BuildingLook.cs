using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.World;

/// <summary>
/// Shows or hides a building's meshes, nothing else. A hidden building is out of sight only: its colliders stay
/// solid, so a wreck flung at it stops at its wall as if it were drawn, and a run plays out the same whatever
/// the camera hid while filming it. The player sees through the building while it stands between the camera
/// and the action (a car may bounce off a wall that is not drawn then); it is drawn again once the view clears.
/// </summary>
public static class BuildingLook
{
    public static void Set(GameObject building, bool shown, bool withChildren)
    {
        if (building.IsDestroyed) return;
        if (building.GetComponent<MeshRenderer>() is { } own) own.Enabled = shown;
        if (!withChildren) return;
        foreach (var child in building.Transform.Children)
            if (child.GameObject.GetComponent<MeshRenderer>() is { } r) r.Enabled = shown;
    }
}
