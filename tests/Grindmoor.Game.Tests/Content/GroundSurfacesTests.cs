using System.Numerics;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Game.Tests.Content;

/// <summary>The grid of surfaces a map's ground carries: its roads asphalt, its street pavements kerb, the rest its own ground.</summary>
public class GroundSurfacesTests
{
    [Theory]
    // map file, ground surface off the roads
    [InlineData("01_city_grid.json", "grass")]
    [InlineData("03_bridge.json", "sand")]
    [InlineData("07_scrapyard.json", "dirt")]
    public void TheRoadsAreAsphaltTheStreetPavementsKerbAndTheRestTheMapsOwnGround(string file, string ground)
    {
        var map = MapFile.Parse(file, File.ReadAllText(Path.Combine(MapFileTests.MapsFolder, file)), ShippedProps.Catalog, ShippedScenery.Catalog);
        Assert.Equal(ground, map.Ground.Surface);
        var roads = MapLayout.Roads(map);
        var grid = GroundSurfaces.Grid(map.Ground.Size, map.Ground.Surface, roads);
        float half = map.Ground.Size / 2;
        // Near the ground's corner, far from every road, and off the ground altogether.
        Assert.Equal(GroundSurfaces.Of(ground), grid.At(new Vector3(-half + 2f, 0f, -half + 2f)));
        Assert.Equal(GroundSurfaces.Of(ground), grid.At(new Vector3(half + 50f, 0f, 0f)));
        foreach (var road in roads.Where(r => r.Points.All(p => p.Y < 0.3f)))
        {
            var a = road.Points[0];
            var b = road.Points[1];
            var mid = (a + b) / 2;
            var across = Vector3.Normalize(Vector3.Cross(b - a, Vector3.UnitY));
            Assert.Equal(GroundSurfaces.Asphalt, grid.At(mid));
            if (RoadMesher.IsStreet(road) && (b - a).Length() > 20f)
            {
                // A street crossing this one may lay its asphalt over the pavement: look mid-block.
                var kerb = grid.At(mid + across * (road.Width / 2 + MapLayout.Pavement / 2));
                Assert.True(kerb == GroundSurfaces.Kerb || kerb == GroundSurfaces.Asphalt, $"{file}: the pavement beside {mid} is {kerb}");
            }
        }
    }

    [Fact]
    public void AGridPaintsTheCellsAlongASegmentAndNoneBeyondItsWidth()
    {
        var grid = new SurfaceGrid(new Vector2(-10f, -10f), new Vector2(20f, 20f), 1f, [GroundSurfaces.Grass, GroundSurfaces.Asphalt]);
        grid.Paint(new Vector3(-8f, 0f, 0f), new Vector3(8f, 0f, 0f), 2f, 1);
        Assert.Equal(GroundSurfaces.Asphalt, grid.At(new Vector3(0f, 0f, 1.4f)));
        Assert.Equal(GroundSurfaces.Asphalt, grid.At(new Vector3(7.9f, 0f, -1.4f)));
        Assert.Equal(GroundSurfaces.Grass, grid.At(new Vector3(0f, 0f, 3.5f)));
        Assert.Equal(GroundSurfaces.Grass, grid.At(new Vector3(-10.5f, 0f, 0f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.Paint(Vector3.Zero, Vector3.One, 1f, 2));
    }
}
