/*
 * Checks the map parser on the shipped maps, on one small map text with a single edit, and on sets
 * of maps parsed together. Parse judges one file by itself, while ParseAll also compares build
 * indices between files. A failure must be a MapFileException that names the file and the field.
 * The prop and scenery catalogues go into each call, and a prop of an unknown kind is refused.
 */
using Grindmoor.Game.Content.Maps;

namespace Grindmoor.Game.Tests.Content;

public class MapFileTests
{
    /// <summary>
    /// GroundSurfacesTests reads its maps from here too, so this can't be private.
    /// </summary>
    internal static string MapsFolder => Path.Combine(AppContext.BaseDirectory, "Resources", "maps");

    /// <summary>
    /// A valid map that the failing cases edit by text search. Its spelling and spacing are part of
    /// those cases: an edit whose text is no longer found leaves the map valid, and the expected
    /// exception doesn't come.
    /// </summary>
    private const string Minimal = """
        { "name": "T", "buildIndex": 3, "mode": 0, "list": "crash_time", "spawn": { "position": [0, 0, 0] },
          "roads": [ { "points": [[0, 0, 0], [0, 0, -100]] } ], "trafficDensity": 2 }
        """;

    [Fact]
    public void EveryMapFileLoadsAndTheirBuildIndicesDiffer()
    {
        var maps = Directory.GetFiles(MapsFolder, "*.json").Order().Select(f => MapFile.Parse(Path.GetFileName(f), File.ReadAllText(f), ShippedProps.Catalog, ShippedScenery.Catalog)).ToList();
        // This is a lower bound, so maps can be added freely, except to crash_time, whose count
        // below is exact.
        Assert.True(maps.Count >= 12);
        Assert.Equal(maps.Count, maps.Select(m => m.BuildIndex).Distinct().Count());
        Assert.Equal(4, maps.Count(m => m.List == "crash_time"));
        // A list that no map belongs to would load without error, so it has to be looked for here.
        Assert.All(MapLists.All, list => Assert.Contains(maps, m => m.List == list.Name));
        Assert.Equal("crash_time", maps.Single(m => m.BuildIndex == 1).List);
    }

    /// <summary>
    /// Some rows show rules between fields: mode 3 needs aiSpawns, mode 1 needs parkingSlots, and
    /// mode 2 takes neither medals nor pickups. Medals must rise, so bronze and silver both at 100
    /// are refused. A road point that repeats the one before is refused at its own index, and so is
    /// one only 0.5 above it. A grid of 20 cells of 400 would be 8000 wide, which is reported at
    /// cells.
    /// </summary>
    [Theory]
    [InlineData("\"buildIndex\": 3", "\"buildIndex\": 30", "$.buildIndex")]
    [InlineData("\"list\": \"crash_time\"", "\"list\": \"rally\"", "$.list")]
    [InlineData("[0, 0, -100]", "[0, -100]", "$.roads[0].points[1]")]
    [InlineData("\"mode\": 0", "\"mode\": \"zero\"", "$.mode")]
    [InlineData("\"mode\": 0", "\"mode\": 7", "$.mode")]
    [InlineData("\"mode\": 0", "\"mode\": -1", "$.mode")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"colour\": 1", "colour")]
    [InlineData("\"mode\": 0", "\"mode\": 3", "$.aiSpawns")]
    [InlineData("\"mode\": 0", "\"mode\": 1", "$.parkingSlots")]
    [InlineData(", \"spawn\": { \"position\": [0, 0, 0] }", "", "spawn")]
    [InlineData("\"spawn\": { \"position\": [0, 0, 0] }", "\"spawn\": null", "$.spawn")]
    [InlineData("\"position\": [0, 0, 0]", "\"position\": [0, 0, 401]", "$.spawn.position")]
    [InlineData("\"position\": [0, 0, 0]", "\"position\": [-1e9, 0, 0]", "$.spawn.position")]
    [InlineData("[[0, 0, 0], [0, 0, -100]]", "[[0, 0, 0], [0, 0, 0]]", "$.roads[0].points[1]")]
    [InlineData("[[0, 0, 0], [0, 0, -100]]", "[[0, 0, 0], [0, 0, -100], [0, 0.5, -100]]", "$.roads[0].points[2]")]
    [InlineData("[[0, 0, 0], [0, 0, -100]]", "[[0, 0, 0], null]", "$.roads[0].points[1]")]
    [InlineData("\"roads\": [ {", "\"roads\": [ null, {", "$.roads[0]")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"ground\": null", "$.ground")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"aiSpawns\": [ { \"position\": [500, 0, 0] } ]", "$.aiSpawns[0].position")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"water\": [ { \"area\": [50, 0, 10, 100] } ]", "$.water[0].area")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"water\": [ { \"area\": [0, 0, 100] } ]", "$.water[0].area")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"water\": [ { \"area\": [0, 0, 10, 100], \"shore\": \"cliff\" } ]", "$.water[0].shore")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"medals\": { \"bronze\": 100, \"silver\": 100, \"gold\": 300 }", "$.medals")]
    [InlineData("\"mode\": 0", "\"mode\": 2, \"medals\": { \"bronze\": 100, \"silver\": 200, \"gold\": 300 }", "$.medals")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"pickups\": [ { \"kind\": \"nitro\", \"position\": [0, 0, 0] } ]", "$.pickups[0].kind")]
    [InlineData("\"mode\": 0", "\"mode\": 2, \"pickups\": [ { \"kind\": \"cash\", \"position\": [0, 0, 0] } ]", "$.pickups")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"props\": [ { \"kind\": \"rocket\", \"position\": [0, 0, 0] } ]", "$.props[0].kind")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"roadside\": { \"kinds\": [\"lamp\", \"container\"] }", "$.roadside.kinds[1]")]
    // Far out, the physics loses its precision and nothing stands on the ground.
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"props\": [ { \"kind\": \"lamp\", \"position\": [1e9, 0, 0] } ]", "$.props[0].position")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"props\": [ { \"kind\": \"lamp\", \"position\": [0, 1e30, 0] } ]", "$.props[0].position")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"props\": [ { \"kind\": \"lamp\", \"position\": [0, 0, 0], \"yaw\": 1e30 } ]", "$.props[0].yaw")]
    [InlineData("[0, 0, -100]", "[0, 5000, -100]", "$.roads[0].points[1]")]
    [InlineData("[0, 0, -100]", "[0, 0, -1e39]", "$.roads[0].points[1]")]
    [InlineData("[0, 0, -100]", "[0, 0, NaN]", "$.roads[0].points[1]")]
    [InlineData("[0, 0, -100]", "[0, 0, \"Infinity\"]", "$.roads[0].points[1]")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"buildings\": [ { \"position\": [900, 0], \"size\": [10, 10, 10] } ]", "$.buildings[0].position")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"buildings\": [ { \"position\": [0, 0], \"size\": [10, 1e30, 10] } ]", "$.buildings[0].size")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"stopTriggers\": [ { \"position\": [0, 0, 0], \"size\": [0, 4, 4] } ]", "$.stopTriggers[0].size")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"pickups\": [ { \"kind\": \"cash\", \"position\": [0, 0, 1e7] } ]", "$.pickups[0].position")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"checkpoints\": [ { \"position\": [0, -500, 0] } ]", "$.checkpoints[0].position")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"grids\": [ { \"origin\": [1e9, 0], \"cells\": [2, 2] } ]", "$.grids[0].origin")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"arena\": { \"halfSize\": 1e9 }", "$.arena.halfSize")]
    [InlineData("\"trafficDensity\": 2", "\"trafficDensity\": 2, \"grids\": [ { \"origin\": [0, 0], \"cells\": [20, 2], \"cell\": 400 } ]", "$.grids[0].cells")]
    [InlineData("\"roads\": [ { \"points\"", "\"roads\": [ { \"laneWidth\": 0, \"points\"", "$.roads[0].laneWidth")]
    public void ABadMapFileFailsNamingTheFileAndTheField(string from, string to, string field)
    {
        // The unedited map must load first, so that a failure below can come only from the edit.
        Assert.Equal(3, MapFile.Parse("ok.json", Minimal, ShippedProps.Catalog, ShippedScenery.Catalog).BuildIndex);
        // Replace changes every match, and [0, 0, 0] stands both in the spawn and in the road, so
        // edits to it carry more of the text around it.
        var e = Assert.Throws<MapFileException>(() => MapFile.Parse("bad.json", Minimal.Replace(from, to), ShippedProps.Catalog, ShippedScenery.Catalog));
        Assert.Contains("\"bad.json\"", e.Message);
        // The path is required even where the number itself can't be read: -1e39 is valid JSON but
        // beyond a float, whose limit is about 3.4e38, and NaN isn't valid JSON at all, yet both
        // must lead to $.roads[0].points[1].
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void TwoMapsWithOneBuildIndexFailNamingBothFiles()
    {
        var other = Minimal.Replace("\"buildIndex\": 3", "\"buildIndex\": 4");
        // With indices 3 and 4 the pair loads, in the order given, so the failure below can come
        // only from adding the third file.
        Assert.Equal([3, 4], MapFile.ParseAll([("a.json", Minimal), ("b.json", other)], ShippedProps.Catalog, ShippedScenery.Catalog).Select(m => m.BuildIndex));
        var e = Assert.Throws<MapFileException>(() => MapFile.ParseAll([("a.json", Minimal), ("b.json", other), ("c.json", Minimal)], ShippedProps.Catalog, ShippedScenery.Catalog));
        // The later file takes the blame, and the message also names a.json, which had index 3
        // first. As b.json stands between them, the clash must be found between files that aren't
        // neighbours.
        Assert.Equal(("c.json", "$.buildIndex"), (e.File, e.Field));
        Assert.Contains("\"a.json\"", e.Message);
    }
}
