using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Game.World;

/// <summary>
/// The collider boxes of a scene's buildings (tagged "Bat"), for the camera's building hiders. The hiders ask
/// these boxes, never the physics: plain geometry on the boxes' own transforms, so nothing the camera does
/// can change how a run plays out. Buildings stand still, so the boxes are gathered once, at the first
/// question, for both hiders.
/// </summary>
public sealed class BuildingBoxes : SceneSystem
{
    private List<BoxCollider>? gathered;

    private List<BoxCollider> Boxes =>
        gathered ??= Scene.FindObjectsWithTag(ObjectsDesapearing.BuildingTag).SelectMany(o => o.GetComponents<BoxCollider>()).ToList();

    public static BuildingBoxes Of(Scene scene) => scene.GetSystem<BuildingBoxes>();

    /// <summary>The building whose box a ray meets first within <paramref name="reach"/>; a ray starting inside a box meets it at once.</summary>
    public GameObject? Raycast(Vector3 origin, Vector3 direction, float reach)
    {
        GameObject? nearest = null;
        float best = reach;
        foreach (var box in Boxes)
        {
            if (!Live(box)) continue;
            var (from, to) = (Local(box, origin), Local(box, origin + direction * reach));
            if (Entry(from, to - from, box.Center - box.Size / 2f, box.Center + box.Size / 2f) is float t && t * reach <= best)
                (nearest, best) = (box.GameObject, t * reach);
        }
        return nearest;
    }

    /// <summary>Adds to <paramref name="into"/> every building whose box a ball of <paramref name="radius"/> round <paramref name="centre"/> touches.</summary>
    public void Touching(Vector3 centre, float radius, HashSet<GameObject> into)
    {
        foreach (var box in Boxes)
        {
            if (!Live(box)) continue;
            var local = Local(box, centre);
            var closest = Vector3.Clamp(local, box.Center - box.Size / 2f, box.Center + box.Size / 2f);
            if (Vector3.DistanceSquared(box.Transform.TransformPoint(closest), centre) <= radius * radius) into.Add(box.GameObject);
        }
    }

    private static bool Live(BoxCollider box) => !box.IsDestroyed && box.IsActiveAndEnabled;

    private static Vector3 Local(BoxCollider box, Vector3 world) => box.Transform.InverseTransformPoint(world);

    /// <summary>Where (0 to 1) the segment from <paramref name="from"/> along <paramref name="path"/> enters the box, or null (slab test).</summary>
    private static float? Entry(Vector3 from, Vector3 path, Vector3 min, Vector3 max)
    {
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], d = path[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            float a = (lo - o) / d, b = (hi - o) / d;
            if (a > b) (a, b) = (b, a);
            enter = MathF.Max(enter, a);
            leave = MathF.Min(leave, b);
            if (enter > leave) return null;
        }
        return enter;
    }
}
