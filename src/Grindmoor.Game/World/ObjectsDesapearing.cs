using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Game.World;

/// <summary>
/// On the camera: a building (tagged "Bat") up to 25 units in front of it is hidden with its direct
/// children; once the view is clear, every building hidden so far is shown again.
/// </summary>
public sealed class ObjectsDesapearing : Component
{
    public const string BuildingTag = "Bat";

    public const float Reach = 25f;

    /// <summary>The buildings hidden so far, in the order the ray met them.</summary>
    public List<GameObject> Batiments = new();

    protected override void Update()
    {
        var world = Scene.GetSystem<PhysicsWorld>();
        // Hidden buildings are triggers: the ray must still meet them to keep them hidden.
        if (world.Raycast(Transform.Position, Transform.Forward, out var hit, Reach, PhysicsWorld.DefaultRaycastLayers, hitTriggers: true)
            && hit.GameObject.CompareTag(BuildingTag))
        {
            var building = hit.GameObject;
            if (Batiments.Count == 0 || Batiments[^1] != building) Batiments.Add(building);
            BuildingLook.Set(Batiments[^1], shown: false, withChildren: true);
            return;
        }
        if (Batiments.Count == 0) return;
        // Every recorded building comes back: one left hidden would stay an invisible, passable hole in the map.
        foreach (var b in Batiments) BuildingLook.Set(b, shown: true, withChildren: true);
        Batiments.Clear();
    }
}
