using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// The soft shade at the foot of the buildings, where the walls keep the sky's light off the ground: one
/// see-through mesh for the whole map, a band round every footprint that is darkest against the wall and
/// fades out a stride away, mitred at the corners. A band lies on the pavement where the pavement reaches the
/// wall, on the ground elsewhere.
/// </summary>
public static class GroundShade
{
    /// <summary>Metres from the wall over which the shade fades out.</summary>
    public const float Reach = 1.6f;

    /// <summary>Opacity of the shade against the wall.</summary>
    public const float Darkness = 0.45f;

    /// <summary>Above the surface it lies on, clear of the road paint (which is at most 4.5 cm up).</summary>
    private const float Lift = 0.05f;

    // Just under opaque: the renderer draws it after everything solid, without writing depth.
    private static readonly Material shade = new("Shade", new Color(0f, 0f, 0f, 0.99f));

    public static void Build(Scene scene, IReadOnlyList<BuildingData> buildings, IReadOnlyList<Road> roads)
    {
        if (buildings.Count == 0) return;
        var positions = new List<Vector3>();
        var colors = new List<Color>();
        var tris = new List<int>();
        var dark = new Color(0f, 0f, 0f, Darkness);
        var clear = new Color(0f, 0f, 0f, 0f);
        foreach (var b in buildings)
        {
            var turn = MapBuilder.Yaw(b.Yaw);
            var centre = new Vector3(b.Position[0], 0, b.Position[1]);
            float hx = b.Size[0] / 2, hz = b.Size[1] / 2;
            // Counter-clockwise seen from above: each side's outward direction is to the right of its run.
            Vector3[] corners = [new(-hx, 0, -hz), new(-hx, 0, hz), new(hx, 0, hz), new(hx, 0, -hz)];
            for (int i = 0; i < 4; i++) corners[i] = centre + Vector3.Transform(corners[i], turn);
            for (int i = 0; i < 4; i++)
            {
                var a = corners[i];
                var c = corners[(i + 1) % 4];
                var along = Vector3.Normalize(c - a);
                var outward = Vector3.Cross(along, Vector3.UnitY);
                var up = new Vector3(0, Lift + (RoadMesher.OnPavement(roads, (a + c) / 2 + outward) ? RoadMesher.KerbHeight : 0f), 0);
                int start = positions.Count;
                positions.AddRange([a + up, c + up, c + up + (outward + along) * Reach, a + up + (outward - along) * Reach]);
                colors.AddRange([dark, dark, clear, clear]);
                // Wound to face up.
                tris.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
            }
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, positions.Count).ToArray();
        var mesh = new Mesh("Ground shade", positions.ToArray(), normals, new Vector2[positions.Count], colors.ToArray(), [tris.ToArray()]);
        MeshRenderer.Attach(scene.CreateObject("GroundShade"), mesh, shade);
    }
}
