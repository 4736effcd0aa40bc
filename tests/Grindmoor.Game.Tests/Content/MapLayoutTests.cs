using Grindmoor.Game.Content.Maps;
using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.Tests.Content;

public class MapLayoutTests
{
    private static MapData Load(string file) =>
        MapFile.Parse(file, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "maps", file)), ShippedProps.Catalog, ShippedScenery.Catalog);

    [Fact]
    public void AGridBecomesStreetsMeetingAtJunctionsWithBuildingsClearOfTheRoads()
    {
        var map = Load("01_city_grid.json");
        var roads = MapLayout.Roads(map);
        // 4 × 4 blocks: 5 rows and 5 columns of 4 streets, plus the approach road.
        Assert.Equal(41, roads.Count);
        var net = LaneNetwork.Build(roads);
        // Every inner and edge node with three or more streets is a junction: 25 nodes less the 4 corners.
        Assert.Equal(21, net.Junctions.Count);

        var buildings = MapLayout.Buildings(map);
        Assert.True(buildings.Count > 50);
        float clear = 3.5f + MapLayout.Pavement - 0.01f;
        foreach (var b in buildings)
        {
            // Distance from the footprint to the nearest street centre line (streets every 90 m from -180).
            float dx = Distance(b.Position[0], b.Size[0]), dz = Distance(b.Position[1], b.Size[1]);
            Assert.True(dx >= clear && dz >= clear, $"building at {b.Position[0]}, {b.Position[1]} is on a road");
        }
        Assert.Equal(buildings.Count, MapLayout.Buildings(map).Count);

        static float Distance(float centre, float size)
        {
            float lo = centre - size / 2, hi = centre + size / 2;
            float nearest = MathF.Round((centre + 180) / 90) * 90 - 180;
            return nearest < lo ? lo - nearest : nearest > hi ? nearest - hi : 0f;
        }
    }

    [Theory]
    [InlineData("02_highway.json", 4)]
    [InlineData("03_bridge.json", 2)]
    [InlineData("05_coast_road.json", 0)]
    public void RoadMapsJoinUp(string file, int junctions)
    {
        var net = LaneNetwork.Build(MapLayout.Roads(Load(file)));
        Assert.Equal(junctions, net.Junctions.Count);
        Assert.All(net.Lanes, l => Assert.NotEmpty(l.Next));
    }
}
