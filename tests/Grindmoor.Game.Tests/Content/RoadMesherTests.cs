/*
 * Checks the road mesh built from shipped maps, where submesh 1 holds the pavements: the city grid
 * must have them clear of the carriageways, and the ring race must have none. One list of roads
 * from MapLayout feeds the parking bays, the mesher and the distance check, so they agree on where
 * the streets run.
 */
using System.Numerics;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.Tests.Content;

public class RoadMesherTests
{
    private static MapData Load(string file) =>
        MapFile.Parse(file, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "maps", file)), ShippedProps.Catalog, ShippedScenery.Catalog);

    [Fact]
    public void StreetsGetPavementsAtKerbHeightThatNeverCrossARoad()
    {
        var map = Load("01_city_grid.json");
        var roads = MapLayout.Roads(map);
        var mesh = RoadMesher.Build(roads, MapLayout.ParkingBays(map, roads));
        Assert.Equal(2, mesh.SubMeshCount);
        var vertices = mesh.GetVertices();
        var pavement = mesh.GetTriangles(1).Select(i => vertices[i]).ToList();
        Assert.NotEmpty(pavement);
        Assert.All(pavement, p => Assert.InRange(p.Y, -0.001f, RoadMesher.KerbHeight + 0.001f));
        // Corners and junctions included: no pavement point lies on a carriageway.
        foreach (var p in pavement.Where(p => p.Y > 0.01f))
            foreach (var r in roads)
                Assert.True(Distance(r, p) >= r.Width / 2 + 0.39f, $"pavement at {p} is on the road through {r.Points[0]}");
    }

    [Fact]
    public void FastRoadsHaveNoPavements()
    {
        var map = Load("11_ring_race.json");
        var roads = MapLayout.Roads(map);
        Assert.Empty(MapLayout.ParkingBays(map, roads));
        var mesh = RoadMesher.Build(roads, []);
        // A mesh without pavements may lack the second submesh, so the count is tested first and
        // GetTriangles(1) runs only when that submesh exists.
        Assert.True(mesh.SubMeshCount < 2 || mesh.GetTriangles(1).Length == 0);
    }

    /// <summary>
    /// Gives the distance in plan from a point to the road's centre line. The clamp keeps the
    /// nearest point within each segment, so past an end the distance is to the end itself.
    /// Neighbouring points must differ in plan, or the division is by zero.
    /// </summary>
    private static float Distance(Road r, Vector3 p)
    {
        float best = float.MaxValue;
        var flat = p with { Y = 0 };
        for (int i = 0; i + 1 < r.Points.Length; i++)
        {
            var a = r.Points[i] with { Y = 0 };
            var ab = (r.Points[i + 1] with { Y = 0 }) - a;
            float t = Math.Clamp(Vector3.Dot(flat - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(flat, a + ab * t));
        }
        return best;
    }
}
