/*
 * Checks the car list parser and the garage templates that the catalogue registers. The shipped
 * cars.json must load as it stands; most failing cases edit its text in memory at car 5, 05_Swift,
 * and expect a CarFileException naming the field by its JSON path. Parsing also takes the body
 * shapes, because a car's own shape values are judged together with those of its body style. The
 * edits match exact text, so reformatting cars.json can break them.
 */
using Grindmoor.Game.Content.Cars;
using Grindmoor.Game.Menu;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Tests.Content;

public class CarFileTests
{
    private static string Cars => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "cars.json"));

    [Fact]
    public void TheCarFileListsTheCarsInOrderWithTheirStats()
    {
        var cars = CarFile.Parse("cars.json", Cars, GameBodies.Shapes);
        Assert.Equal(22, cars.Length);
        var assets = new ResourceFolder(ResourceFolder.DefaultRoot);
        CarCatalog.Register(assets);
        // LoadAll must keep the order of the file, because the checks below pick templates by
        // index: 1 for the metro, 20 and 21 for the last two of 22.
        var templates = assets.LoadAll<GameObject>(CarCatalog.Folder);
        Assert.Equal(cars.Select(c => c.Name), templates.Select(t => t.Name));
        var metro = templates[1].GetComponent<PlayerCarGARAGE>()!;
        Assert.Equal((1000, 5, 1f, 1, 62), (metro.CoinPrice, metro.DiamondPrice, metro.CoinMulti, metro.Explosions, metro.DesiredFOV));
        Assert.Equal(("20_Apex", "21_Phantom"), (templates[20].Name, templates[21].Name));
    }

    /// <summary>
    /// The digits of a name must match the car's index, so at index 5 both Swift and 06_Swift are
    /// refused. Texts ending in 62} include the brace so that the edit lands at the end of the
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"05_Swift\"", "\"name\": \"Swift\"", "$.cars[5].name")]
    [InlineData("\"name\": \"05_Swift\"", "\"name\": \"06_Swift\"", "$.cars[5].name")]
    [InlineData("\"body\": \"coupe\"", "\"body\": \"rocket\"", "$.cars[5].body")]
    [InlineData("\"coinPrice\": 8000", "\"coinPrice\": -1", "$.cars[5].coinPrice")]
    [InlineData("\"coinMulti\": 1.2, \"explosions\": 2, \"garageFov\": 62}", "\"coinMulti\": 0, \"explosions\": 2, \"garageFov\": 62}", "$.cars[5].coinMulti")]
    [InlineData("\"paint\": [0.95, 0.75, 0.1]", "\"paint\": [0.95, 0.75]", "$.cars[5].paint")]
    [InlineData("\"topSpeedKmh\": 200, \"coinPrice\": 8000", "\"topSpeedKmh\": \"fast\", \"coinPrice\": 8000", "$.cars[5].topSpeedKmh")]
    [InlineData("\"garageFov\": 62}", "\"garageFov\": 62, \"turbo\": true}", "turbo")]
    [InlineData("\"tyreGrip\": 1.05", "\"tyreGrip\": 0", "$.cars[5].tyreGrip")]
    [InlineData("\"steerLock\": 34", "\"steerLock\": 90", "$.cars[5].steerLock")]
    [InlineData("\"steerSeconds\": 0.26", "\"steerSeconds\": -1", "$.cars[5].steerSeconds")]
    public void ABadCarEntryFailsNamingTheFileAndTheField(string from, string to, string field)
    {
        string json = Cars;
        Assert.Contains(from, json);
        int at = json.IndexOf(from, StringComparison.Ordinal);
        // Other cars can hold the same value, so the search starts again at 05_Swift and takes the
        // next match. Name texts are left out, because they begin before 05_Swift and would be
        // missed.
        if (!from.StartsWith("\"name\"")) at = json.IndexOf(from, json.IndexOf("05_Swift", StringComparison.Ordinal), StringComparison.Ordinal);
        string bad = json[..at] + to + json[(at + from.Length)..];
        var e = Assert.Throws<CarFileException>(() => CarFile.Parse("cars.json", bad, GameBodies.Shapes));
        Assert.Contains("\"cars.json\"", e.Message);
        Assert.Contains(field, e.Message);
    }

    /// <summary>Car 5 of the shipped file (on line 8) with its JSON changed as a Python-free edit: <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static string Swift(string from, string to)
    {
        string json = Cars;
        // Stepping back 10 characters reaches the entry's opening brace, as {"name": " is 10 long,
        // so texts that begin with the brace or the name key are found too.
        int at = json.IndexOf(from, json.IndexOf("05_Swift", StringComparison.Ordinal) - 10, StringComparison.Ordinal);
        // IndexOf gives -1 when the text is absent; the test then stops here and prints the text
        // it looked for.
        Assert.True(at >= 0, from);
        return json[..at] + to + json[(at + from.Length)..];
    }

    [Theory]
    [InlineData("\"name\": \"05_Swift\", ", "", "$.cars[5].name is missing (line 8)")]
    [InlineData("\"massKg\": 1300, ", "", "$.cars[5].massKg is missing (line 8)")]
    [InlineData("\"body\": \"coupe\", ", "", "$.cars[5].body is missing (line 8)")]
    [InlineData("\"massKg\": 1300", "\"massKg\": null", "$.cars[5].massKg must be a number (line 8)")]
    [InlineData("\"name\": \"05_Swift\"", "\"name\": null", "$.cars[5].name must not be null (line 8)")]
    [InlineData("\"paint\": [0.95, 0.75, 0.1]", "\"paint\": 1", "$.cars[5].paint must be a list")]
    [InlineData("{\"name\": \"05_Swift\"", "null, {\"name\": \"05_Swift\"", "$.cars[5] must not be null")]
    public void AMissingOrMistypedFieldIsNamedWithItsLine(string from, string to, string told)
    {
        var e = Assert.Throws<CarFileException>(() => CarFile.Parse("cars.json", Swift(from, to), GameBodies.Shapes));
        Assert.Contains(told, e.Message);
        // The program's namespaces start with Grindmoor, so this catches a message that carries a
        // type's full name.
        Assert.DoesNotContain("Grindmoor", e.Message);
    }

    [Fact]
    public void AFileThatIsNotACarListSaysSo()
    {
        var e = Assert.Throws<CarFileException>(() => CarFile.Parse("cars.json", "[]", GameBodies.Shapes));
        // A fault in the document as a whole is reported at $, the root of the path.
        Assert.Equal("Car file \"cars.json\": $ must be an object { … } (line 1).", e.Message);
    }

    [Theory]
    // The axles 9 m apart under a 4.4 m body, or the body too short for its wheels.
    [InlineData("\"garageFov\": 62}", "\"garageFov\": 62, \"shape\": {\"wheelbase\": 9}}", "$.cars[5].shape.wheelbase")]
    [InlineData("\"garageFov\": 62}", "\"garageFov\": 62, \"shape\": {\"length\": 2, \"wheelbase\": 9}}", "$.cars[5].shape.length")]
    [InlineData("\"garageFov\": 62}", "\"garageFov\": 62, \"shape\": {\"length\": 3, \"wheelbase\": 2.8}}", "$.cars[5].shape.wheelbase")]
    [InlineData("\"garageFov\": 62}", "\"garageFov\": 62, \"shape\": {\"wheelbase\": 1.5}}", "$.cars[5].shape.wheelbase")]
    [InlineData("\"garageFov\": 62}", "\"garageFov\": 62, \"shape\": {\"width\": 0.8}}", "$.cars[5].shape.width")]
    [InlineData("\"garageFov\": 62}", "\"garageFov\": 62, \"shape\": {\"height\": 0.9}}", "$.cars[5].shape.height")]
    [InlineData("\"garageFov\": 62}", "\"garageFov\": 62, \"shape\": {\"wheelRadius\": 0.05}}", "$.cars[5].shape.wheelRadius")]
    [InlineData("\"garageFov\": 62}", "\"garageFov\": 62, \"shape\": {\"clearance\": 0.5}}", "$.cars[5].shape.clearance")]
    [InlineData("\"garageFov\": 62}", "\"garageFov\": 62, \"shape\": {\"clearance\": 0}}", "$.cars[5].shape.clearance")]
    [InlineData("\"massKg\": 1300", "\"massKg\": 150", "$.cars[5].massKg")]
    [InlineData("\"massKg\": 1300", "\"massKg\": 25000", "$.cars[5].massKg")]
    [InlineData("\"topSpeedKmh\": 200", "\"topSpeedKmh\": 25", "$.cars[5].topSpeedKmh")]
    [InlineData("\"topSpeedKmh\": 200", "\"topSpeedKmh\": 480", "$.cars[5].topSpeedKmh")]
    public void APhysicalValueTheCarModelCannotDriveIsRefused(string from, string to, string field)
    {
        var e = Assert.Throws<CarFileException>(() => CarFile.Parse("cars.json", Swift(from, to), GameBodies.Shapes));
        // Compared exactly, because the order of the checks matters: a wheelbase of 9 alone is
        // reported at the wheelbase, but together with a length of 2 it must be reported at the
        // length.
        Assert.Equal(field, e.Field);
        Assert.Contains("\"cars.json\"", e.Message);
    }

    [Fact]
    public void AShortCarListFailsBecauseTheRewardCarsAreMissing()
    {
        // The list is well formed and merely empty, and the message must still tell the count of
        // 22.
        var e = Assert.Throws<CarFileException>(() => CarFile.Parse("cars.json", "{ \"cars\": [] }", GameBodies.Shapes));
        Assert.Contains("22", e.Message);
    }
}
