/*
 * Checks how the prop catalogue is read from props.json and how map files depend on it. The
 * shipped file is loaded whole and the props of the maps are resolved to their pieces; the failure
 * tests then take the same text, alter one spot with Changed and expect PropFile.Parse to refuse
 * it with a message that names the file and the field. Since the damaged input is the shipped file
 * with one edit, the search strings here must match its exact spelling and spacing, so
 * reformatting props.json breaks these tests as surely as changing its values.
 */
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.Content.Props;

namespace Grindmoor.Game.Tests.Content;

public class PropFileTests
{
    private static string Props => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "props.json"));

    /// <summary>
    /// Sorted by name because the file system promises no order, and a test below takes the first
    /// entry to be the city grid. The query is lazy, so each enumeration reads the files again.
    /// </summary>
    private static IEnumerable<(string File, string Json)> MapFiles =>
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "maps"), "*.json").Order().Select(f => (Path.GetFileName(f), File.ReadAllText(f)));

    /// <summary>The shipped file with the first <paramref name="from"/> after <paramref name="after"/> written as <paramref name="to"/>.</summary>
    private static string Changed(string after, string from, string to)
    {
        string json = Props;
        // The search starts at the anchor itself, so when both texts are equal it is the anchor
        // that gets replaced, as in the row that renames the cone. If the anchor is missing the
        // inner search gives -1, and the outer IndexOf throws for that start index before the
        // assertion below is reached.
        int at = json.IndexOf(from, json.IndexOf(after, StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.True(at >= 0, $"no {from} after {after}");
        return json[..at] + to + json[(at + from.Length)..];
    }

    [Fact]
    public void TheShippedFileLoadsAndEveryPropOfEveryMapResolvesToPieces()
    {
        var catalog = ShippedProps.Catalog;
        Assert.Equal(["barrier", "cone", "lamp", "tree", "bench", "hydrant", "crate", "sign"], catalog.Breakable);
        Assert.Equal([.. catalog.Breakable, "ramp", "container"], catalog.Kinds);
        Assert.All(catalog.Breakable, k => Assert.Equal([10, 1549], catalog[k].Points!));
        var maps = MapFile.ParseAll(MapFiles, catalog, ShippedScenery.Catalog);
        var placed = maps.SelectMany(MapLayout.Props).ToList();
        // A floor on the count keeps the checks below from passing on maps that have lost most of
        // their props.
        Assert.True(placed.Count > 200, $"only {placed.Count} props on all maps");
        // Every kind stands on some map, and every prop of a map is a kind with pieces.
        Assert.Equal(catalog.Kinds.Order(), placed.Select(p => p.Kind).Distinct().Order());
        foreach (var kind in catalog.Kinds)
        {
            var pieces = catalog.Pieces(kind);
            Assert.NotEmpty(pieces);
            Assert.All(pieces, p => Assert.True(p.Mesh.TriangleCount > 0 && p.Box.X > 0 && p.Box.Y > 0 && p.Box.Z > 0, $"{kind} {p.Name}"));
            // A second call must return the same instance, so the pieces of a kind are shared and
            // not rebuilt for each prop that stands on a map.
            Assert.Same(pieces, catalog.Pieces(kind));
        }
        Assert.Equal(["Pole", "Arm", "Head"], catalog.Pieces("lamp").Select(p => p.Name));
    }

    /// <summary>
    /// Each row gives an anchor, the text to find after it, its replacement and what the message
    /// must contain. The index in a path is the prop's place in the file, counted from 0: barrier,
    /// cone and lamp are 0, 1 and 2, and the ramp is 8 because the eight breakable kinds come
    /// before it. A missing or unknown member is checked by its bare name, without a path.
    /// </summary>
    [Theory]
    [InlineData("\"kind\": \"ramp\"", "\"shape\": \"wedge\"", "\"shape\": \"sphere\"", "$.props[8].pieces[0].shapes[0].shape")]
    [InlineData("\"kind\": \"ramp\"", "\"color\": \"concrete\"", "\"color\": \"chrome\"", "$.props[8].pieces[0].shapes[0].color")]
    [InlineData("\"kind\": \"ramp\"", "\"breakable\": false", "\"breakable\": false, \"points\": [1, 2]", "$.props[8].points")]
    [InlineData("\"kind\": \"ramp\"", "\"center\": [0, 0, 0]", "\"center\": [0, 1, 0]", "$.props[8].pieces[0].center")]
    [InlineData("\"kind\": \"cone\"", "\"kind\": \"cone\"", "\"kind\": \"barrier\"", "$.props[1].kind")]
    [InlineData("\"kind\": \"cone\"", ", \"points\": [10, 1549]", "", "$.props[1].points")]
    [InlineData("\"kind\": \"cone\"", "\"points\": [10, 1549]", "\"points\": [1549, 10]", "$.props[1].points")]
    [InlineData("\"kind\": \"cone\"", "\"sides\": 8", "\"sides\": 8, \"size\": [1, 1, 1]", "$.props[1].pieces[1].shapes[0].size")]
    [InlineData("\"kind\": \"cone\"", "\"radius\": 0.17", "\"radius\": 0", "$.props[1].pieces[1].shapes[0].radius")]
    [InlineData("\"kind\": \"lamp\"", "\"box\": [0.22, 6, 0.22]", "\"box\": [0.22, -6, 0.22]", "$.props[2].pieces[0].box")]
    [InlineData("\"kind\": \"lamp\"", "\"breakable\": true, ", "", "breakable")]
    [InlineData("\"kind\": \"lamp\"", "\"breakable\": true", "\"breakable\": \"yes\"", "$.props[2].breakable")]
    [InlineData("\"kind\": \"lamp\"", "\"name\": \"Pole\", ", "\"name\": \"Pole\", \"weight\": 5, ", "weight")]
    [InlineData("\"colors\"", "\"white\": [1, 1, 1]", "\"white\": [1, 1, 2]", "$.colors.white")]
    // A piece far from its foot or of an absurd size cannot be turned by the physics.
    [InlineData("\"kind\": \"lamp\"", "\"center\": [0, 3, 0]", "\"center\": [0, 1e9, 0]", "$.props[2].pieces[0].center")]
    [InlineData("\"kind\": \"lamp\"", "\"box\": [0.22, 6, 0.22]", "\"box\": [0.22, 1e30, 0.22]", "$.props[2].pieces[0].box")]
    [InlineData("\"kind\": \"lamp\"", "\"box\": [0.22, 6, 0.22]", "\"box\": [0.22, 1e-9, 0.22]", "$.props[2].pieces[0].box")]
    [InlineData("\"kind\": \"lamp\"", "\"at\": [0, 3, 0]", "\"at\": [0, 3, -50]", "$.props[2].pieces[0].shapes[0].at")]
    [InlineData("\"kind\": \"lamp\"", "\"radius\": 0.1", "\"radius\": 1e30", "$.props[2].pieces[0].shapes[0].radius")]
    [InlineData("\"kind\": \"lamp\"", "\"shapes\": [ {", "\"shapes\": [ null, {", "$.props[2].pieces[0].shapes[0]")]
    [InlineData("\"kind\": \"lamp\"", "\"pieces\": [", "\"pieces\": [ null,", "$.props[2].pieces[0]")]
    [InlineData("\"colors\"", "\"white\": [1, 1, 1]", "\"white\": null", "$.colors.white")]
    public void ABadEntryFailsNamingTheFileAndTheField(string after, string from, string to, string field)
    {
        var e = Assert.Throws<PropFileException>(() => PropFile.Parse("props.json", Changed(after, from, to)));
        Assert.Equal("props.json", e.File);
        Assert.Contains("\"props.json\"", e.Message);
        Assert.Contains(field, e.Message);
    }

    /// <summary>The maps' kinds are the catalogue's: the same maps fail on a catalogue that calls the lamp otherwise.</summary>
    [Fact]
    public void AMapNamingAKindTheCatalogueLacksIsRefusedWithItsFileAndField()
    {
        var renamed = new PropCatalog(PropFile.Parse("props.json", Changed("\"colors\"", "\"kind\": \"lamp\"", "\"kind\": \"streetlight\"")));
        var e = Assert.Throws<MapFileException>(() => MapFile.ParseAll(MapFiles, renamed, ShippedScenery.Catalog));
        // Parsing stops at the first map in name order, and the first prop of the city grid is a
        // lamp, hence index 0.
        Assert.Equal(("01_city_grid.json", "$.props[0].kind"), (e.File, e.Field));
        // The refused kind is the lamp; this word comes from the catalogue, so the message also
        // names a kind that would have been accepted.
        Assert.Contains("streetlight", e.Message);
        // With its lamps renamed to match, the same map loads, which shows that the accepted kinds
        // come from the catalogue passed in and not from a fixed list.
        var city = MapFiles.First().Json.Replace("\"lamp\"", "\"streetlight\"");
        Assert.Contains(MapFile.Parse("01_city_grid.json", city, renamed, ShippedScenery.Catalog).Props, p => p.Kind == "streetlight");
        Assert.Throws<ArgumentException>(() => renamed.Pieces("lamp"));
    }

    /// <summary>A damaged file's own text reaches the console and the log as a short, escaped excerpt, never in full.</summary>
    [Theory]
    [InlineData("\"shape\": \"cylinder\"", "\"shape\": \"{0}\"")]
    [InlineData("\"kind\": \"lamp\"", "\"kind\": \"lamp\", \"{0}\": 1")]
    [InlineData("\"kind\": \"lamp\"", "\"kind\": \"lamp\", {0}")]
    public void GarbageInTheFileIsQuotedShortAndEscaped(string from, string to)
    {
        // The doubled backslashes put JSON escapes into the file text, so inside quotes they stand
        // for real control characters once decoded, and the message must not pass those on. In the
        // third row the text stands outside quotes, which makes the JSON itself malformed, and
        // that failure must come out as a PropFileException too.
        string garbage = "\\u001b[31m" + new string('x', 5000) + "\\u0007";
        string json = Changed("\"kind\": \"lamp\"", from, string.Format(System.Globalization.CultureInfo.InvariantCulture, to, garbage));
        var e = Assert.Throws<PropFileException>(() => PropFile.Parse("props.json", json));
        Assert.True(e.Message.Length < 300, e.Message);
        Assert.DoesNotContain(e.Message, char.IsControl);
    }
}
