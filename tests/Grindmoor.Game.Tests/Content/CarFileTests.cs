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
        var cars = CarFile.Parse("cars.json", Cars);
        Assert.Equal(22, cars.Length);
        var assets = new ResourceFolder(ResourceFolder.DefaultRoot);
        CarCatalog.Register(assets);
        var templates = assets.LoadAll<GameObject>(CarCatalog.Folder);
        Assert.Equal(cars.Select(c => c.Name), templates.Select(t => t.Name));
        var metro = templates[1].GetComponent<PlayerCarGARAGE>()!;
        Assert.Equal((1000, 5, 1f, 1, 62), (metro.CoinPrice, metro.DiamondPrice, metro.CoinMulti, metro.Explosions, metro.DesiredFOV));
        Assert.Equal(("20_Apex", "21_Phantom"), (templates[20].Name, templates[21].Name));
    }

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
        if (!from.StartsWith("\"name\"")) at = json.IndexOf(from, json.IndexOf("05_Swift", StringComparison.Ordinal), StringComparison.Ordinal);
        string bad = json[..at] + to + json[(at + from.Length)..];
        var e = Assert.Throws<CarFileException>(() => CarFile.Parse("cars.json", bad));
        Assert.Contains("\"cars.json\"", e.Message);
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void AShortCarListFailsBecauseTheRewardCarsAreMissing()
    {
        var e = Assert.Throws<CarFileException>(() => CarFile.Parse("cars.json", "{ \"cars\": [] }"));
        Assert.Contains("22", e.Message);
    }
}
