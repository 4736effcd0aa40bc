using Grindmoor.Platform.Core;

namespace Grindmoor.Game.World;

/// <summary>
/// On the camera: a building (tagged "Bat") up to 25 units in front of it is hidden with its direct
/// children; once the view is clear, every building hidden so far is shown again. Its ray looks at the
/// buildings' boxes only (see <see cref="BuildingBoxes"/>): a car in front of a building within reach does
/// not keep the building in sight, and the camera never asks the physics anything.
/// </summary>
public sealed class ObjectsDesapearing : Component
{
    public const string BuildingTag = "Bat";

    public const float Reach = 25f;

    /// <summary>The buildings hidden so far, in the order the ray met them.</summary>
    public List<GameObject> Batiments = new();


    protected override void Update()
    {
        var boxes = BuildingBoxes.Of(Scene);
        // A hidden building keeps its box: the ray still meets it, and it stays hidden while in the way.
        if (boxes.Raycast(Transform.Position, Transform.Forward, Reach) is { } building)
        {
            if (Batiments.Count == 0 || Batiments[^1] != building) Batiments.Add(building);
            BuildingLook.Set(Batiments[^1], shown: false, withChildren: true);
            return;
        }
        if (Batiments.Count == 0) return;
        // Every recorded building comes back: one left hidden would stay an invisible wall in the map.
        foreach (var b in Batiments) BuildingLook.Set(b, shown: true, withChildren: true);
        Batiments.Clear();
    }
}
