using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Game.World;

/// <summary>A trigger volume (around the camera) that hides a building's own mesh while the volume is inside it.</summary>
public sealed class ObjectDisapearingTrigger : Component, ITriggerHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(ObjectsDesapearing.BuildingTag)) return;
        Engine.Log.Write("its inside");
        BuildingLook.Set(other.GameObject, shown: false, withChildren: false);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(ObjectsDesapearing.BuildingTag)) return;
        BuildingLook.Set(other.GameObject, shown: true, withChildren: false);
        Engine.Log.Write("its outside");
    }
}
