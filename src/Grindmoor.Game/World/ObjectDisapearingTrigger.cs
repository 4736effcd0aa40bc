using Grindmoor.Platform.Core;

namespace Grindmoor.Game.World;

/// <summary>
/// On the camera: hides a building's own mesh while the camera's volume (a sphere of <see cref="Radius"/>) is
/// inside the building, and shows it again once the volume has left. Every frame it measures the sphere
/// against the buildings' boxes (<see cref="BuildingBoxes"/>): the camera carries no body and asks the physics
/// nothing, so wherever it flies the run plays out alike.
/// </summary>
public sealed class ObjectDisapearingTrigger : Component
{
    /// <summary>Radius of the volume round the camera that hides a building the camera has flown into.</summary>
    public const float Radius = 1.5f;

    private HashSet<GameObject> inside = new(), touching = new();

    /// <summary>After the camera's moves of the frame (the follow camera, the replay's tweens).</summary>
    protected override void LateUpdate()
    {
        var boxes = BuildingBoxes.Of(Scene);
        touching.Clear();
        boxes.Touching(Transform.Position, Radius, touching);
        foreach (var c in inside)
            if (!touching.Contains(c)) OnTriggerExit(c);
        foreach (var c in touching)
            if (!inside.Contains(c)) OnTriggerEnter(c);
        (inside, touching) = (touching, inside);
    }

    private void OnTriggerEnter(GameObject building)
    {
        Engine.Log.Write("its inside");
        BuildingLook.Set(building, shown: false, withChildren: false);
    }

    private void OnTriggerExit(GameObject building)
    {
        BuildingLook.Set(building, shown: true, withChildren: false);
        Engine.Log.Write("its outside");
    }
}
