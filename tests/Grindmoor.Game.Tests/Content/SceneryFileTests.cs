/*
 * Checks the scenery catalogue read from scenery.json: the shipped file must load with its kinds
 * in use on the maps, and a copy with one damaged entry must be refused. The damaged copies come
 * from Changed, which edits the shipped text at one spot, so the anchors and search strings have
 * to match the file's exact spelling.
 */
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.Content.Scenery;

namespace Grindmoor.Game.Tests.Content;

public class SceneryFileTests
{
    private static string Scenery => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "scenery.json"));

    private static IEnumerable<(string File, string Json)> MapFiles =>
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "maps"), "*.json").Order().Select(f => (Path.GetFileName(f), File.ReadAllText(f)));

    /// <summary>The shipped file with the first <paramref name="from"/> after <paramref name="after"/> written as <paramref name="to"/>.</summary>
    private static string Changed(string after, string from, string to)
    {
        string json = Scenery;
        // The anchor's own text can be the match, which the row that renames the pine relies on. A
        // missing anchor makes this call throw, because its start index is then -1.
        int at = json.IndexOf(from, json.IndexOf(after, StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.True(at >= 0, $"no {from} after {after}");
        return json[..at] + to + json[(at + from.Length)..];
    }

    [Fact]
    public void TheShippedFileLoadsAndEveryKindStandsOnSomeMapWithItsMeshesShared()
    {
        var catalog = ShippedScenery.Catalog;
        var maps = MapFile.ParseAll(MapFiles, ShippedProps.Catalog, catalog);
        Assert.All(maps, m => Assert.NotEmpty(m.Scenery));
        // Comparing the two sorted sets catches a catalogue kind that stands on no map, which
        // loading the maps alone would not reveal.
        Assert.Equal(catalog.Kinds.Order(), maps.SelectMany(m => m.Scenery).Select(s => s.Kind).Distinct().Order());
        foreach (var kind in catalog.Kinds)
        {
            var (near, far) = catalog.Meshes(kind);
            Assert.True(near.TriangleCount > 0, kind);
            // A far mesh is the cheaper one.
            if (far is not null) Assert.True(far.TriangleCount < near.TriangleCount, $"{kind}: far {far.TriangleCount} triangles, near {near.TriangleCount}");
            Assert.Same(near, catalog.Meshes(kind).Near);
        }
    }

    /// <summary>
    /// The index in a path is the kind's place in the file: oak 0, pine 1, farmhouse 3. Rows that
    /// write a number straight after an opening bracket lengthen the list by one and push the old
    /// values along, so [x, y, z] becomes [1e9, x, y, z].
    /// </summary>
    [Theory]
    [InlineData("\"kind\": \"oak\"", "\"shape\": \"cylinder\"", "\"shape\": \"sphere\"", "$.kinds[0].shapes[0].shape")]
    [InlineData("\"kind\": \"oak\"", "\"color\": \"bark\"", "\"color\": \"chrome\"", "$.kinds[0].shapes[0].color")]
    [InlineData("\"kind\": \"oak\"", "\"farDistance\": 70", "\"farDistance\": -1", "$.kinds[0].farDistance")]
    [InlineData("\"kind\": \"oak\"", "\"drawDistance\": 600", "\"drawDistance\": 0", "$.kinds[0].drawDistance")]
    [InlineData("\"kind\": \"pine\"", "\"kind\": \"pine\"", "\"kind\": \"oak\"", "$.kinds[1].kind")]
    [InlineData("\"kind\": \"pine\"", "\"radius\": 0.25", "\"radius\": 500", "$.kinds[1].shapes[0].radius")]
    [InlineData("\"kind\": \"pine\"", "\"sides\": 5", "\"sides\": 2", "$.kinds[1].shapes[0].sides")]
    [InlineData("\"kind\": \"farmhouse\"", "\"at\": [", "\"at\": [1e9, ", "$.kinds[3].shapes[0].at")]
    [InlineData("\"kind\": \"farmhouse\"", "\"size\": [", "\"size\": [0, ", "$.kinds[3].shapes[0].size")]
    [InlineData("\"kind\": \"farmhouse\"", "\"shapes\": [", "\"collider\": true, \"shapes\": [", "collider")]
    [InlineData("\"colors\"", "\"bark\": [", "\"bark\": [2, ", "$.colors.bark")]
    public void ABadSceneryFileFailsNamingTheFileAndTheField(string after, string from, string to, string field)
    {
        // The untouched text has to parse first, so that a refusal below is due to the edit and
        // not to the shipped file.
        Assert.NotEmpty(SceneryFile.Parse("scenery.json", Scenery).Kinds);
        var e = Assert.Throws<SceneryFileException>(() => SceneryFile.Parse("scenery.json", Changed(after, from, to)));
        Assert.Contains("\"scenery.json\"", e.Message);
        Assert.Contains(field, e.Message);
    }
}
