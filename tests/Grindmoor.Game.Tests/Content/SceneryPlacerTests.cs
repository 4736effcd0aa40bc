/*
 * Checks where SceneryPlacer puts scenery, first on a small made-up map and then on the shipped
 * ones. Map builds the small map around the entries under test, and Place derives the hills, roads
 * and buildings from that same map, so the limits asserted below follow from the numbers in Map.
 * The last test loads the real scenes in a headless host and compares their objects with what the
 * placer returns for the same map file.
 */
using System.Numerics;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Game.Tests.Content;

public class SceneryPlacerTests
{
    /// <summary>A 400 m ground with a road along z, a building and a pond, and the scenery under test.</summary>
    private static MapData Map(params SceneryData[] scenery) => new()
    {
        Name = "T",
        BuildIndex = 3,
        Mode = 0,
        List = "crash_time",
        Seed = 5,
        Ground = new GroundData { Size = 400 },
        Spawn = new PoseData { Position = [0, 0, 0] },
        Roads = [new RoadData { Points = [[0, 0, 190], [0, 0, -190]] }],
        Buildings = [new BuildingData { Position = [-60, 0], Size = [20, 20, 10] }],
        Water = [new WaterData { Area = [60, -40, 120, 40] }],
        Scenery = scenery,
    };

    private static List<SceneryPlacer.Placed> Place(MapData map) =>
        SceneryPlacer.Place(map, new HillRing(map), MapLayout.Roads(map), MapLayout.Buildings(map));

    [Fact]
    public void ScatteredSceneryKeepsOffTheRoadsTheBuildingsAndTheWaterAndBeyondStandsOnTheHills()
    {
        var map = Map(
            new SceneryData { Kind = "oak", Area = [-190, -190, 190, 190], Count = 400, Clear = 10 },
            new SceneryData { Kind = "pine", Beyond = [20, 300], Count = 200 });
        var placed = Place(map);
        var land = new HillRing(map);
        var area = placed.Where(p => p.Kind == "oak").ToList();
        // Fewer than the 400 asked for may be placed, since the road, building and pond take up
        // part of the area; the lower bound still demands that most of them find a spot.
        Assert.InRange(area.Count, 300, 400);
        Assert.All(area, p =>
        {
            // Half the road's width, 3.5 m, plus the entry's Clear of 10 m keeps trees at least
            // 13.5 m from the centre line, which runs along x = 0.
            Assert.True(MathF.Abs(p.Position.X) > 3.5f + 10f, $"an oak at {p.Position} stands within 10 m of the road");
            // The building covers x -70 to -50 and z -10 to 10, so these limits add a margin of 4
            // m on each side.
            Assert.False(p.Position.X is > -74 and < -46 && p.Position.Z is > -14 and < 14, $"an oak at {p.Position} stands in the building");
            // The pond covers x 60 to 120 and z -40 to 40; the margin here is 6 m.
            Assert.False(p.Position.X is > 54 and < 126 && p.Position.Z is > -46 and < 46, $"an oak at {p.Position} stands in the pond");
            Assert.Equal(0f, p.Position.Y);
        });
        var beyond = placed.Where(p => p.Kind == "pine").ToList();
        Assert.Equal(200, beyond.Count);
        // The ground ends at 200 on each axis. Going 20 m out on a diagonal adds only about 14 m
        // to each coordinate, so the first check asks for 10 and not 20.
        Assert.All(beyond, p =>
        {
            // At least 20 m out along its way from the middle, so off the ground.
            Assert.True(MathF.Max(MathF.Abs(p.Position.X), MathF.Abs(p.Position.Z)) > 200 + 10f, $"a pine at {p.Position} stands on the ground");
            // On the hills, sunk a little at its foot.
            Assert.Equal(land.HeightAt(p.Position.X, p.Position.Z) - 0.6f, p.Position.Y, 3);
        });
        // Guards against flat land, on which the height check above would hold without any hills.
        Assert.Contains(beyond, p => p.Position.Y > 5f);
        // From the map's seed alone: the same map places the same scenery.
        Assert.Equal(placed, Place(map));
    }

    [Fact]
    public void ARowStandsEverySpacingTurnedAlongItAndOneStandsWhereItIsPut()
    {
        var placed = Place(Map(
            new SceneryData { Kind = "fence", From = [10, 0, 0], To = [10, 0, 40], Spacing = 4, Yaw = 10 },
            new SceneryData { Kind = "crane", At = [-100, 2, 50], Yaw = 30 }));
        var fence = placed.Where(p => p.Kind == "fence").ToList();
        // Both ends of the row get a piece: 40 m at a spacing of 4 is 10 gaps, so 11 fences.
        Assert.Equal(11, fence.Count);
        Assert.All(fence.Select((p, i) => (p, i)), f => Assert.Equal(new Vector3(10, 0, f.i * 4), f.p.Position));
        // Along +z is 90° clockwise from +x; the row's own yaw turns on from there.
        Assert.All(fence, p => Assert.Equal(100f, p.Yaw, 3));
        // A single piece keeps its position and yaw as written, including the height of 2, with no
        // row direction added to the 30 degrees.
        Assert.Equal(new SceneryPlacer.Placed("crane", new Vector3(-100, 2, 50), 30, 1), Assert.Single(placed, p => p.Kind == "crane"));
    }

    [Fact]
    public void EveryMapsCollidersLieOnItsGroundAndNoneBelongsToItsScenery()
    {
        using var host = new HeadlessHost(GameSetup.Configure);
        foreach (var map in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "maps"), "*.json").Order()
                     .Select(f => MapFile.Parse(Path.GetFileName(f), File.ReadAllText(f), ShippedProps.Catalog, ShippedScenery.Catalog)))
        {
            var scene = host.Load(map.BuildIndex);
            var scenery = scene.Objects.Single(o => o.Name == "Scenery");
            // The scene holds one child per placement, so both sides must be worked out from the
            // same map, seed included.
            Assert.Equal(SceneryPlacer.Place(map, new HillRing(map), MapLayout.Roads(map), MapLayout.Buildings(map)).Count, scenery.Transform.ChildCount);
            // An arena's walls reach their depth outward past the floor, inside the ground.
            float reach = map.Ground.Size / 2 + 1f;
            foreach (var collider in scene.FindObjectsOfType<Collider>())
            {
                var at = collider.Transform.Position;
                Assert.True(MathF.Abs(at.X) <= reach && MathF.Abs(at.Z) <= reach, $"{map.Name}: a collider on \"{collider.GameObject.Name}\" at {at} lies beyond the ground");
                // Walks from the collider's own transform up to the root, so a collider nested at
                // any depth under the scenery object is found.
                for (var t = collider.Transform; t is not null; t = t.Parent)
                    Assert.True(t != scenery.Transform, $"{map.Name}: scenery \"{collider.GameObject.Name}\" has a collider");
            }
        }
    }
}
