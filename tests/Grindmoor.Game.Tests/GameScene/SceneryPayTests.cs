/*
 * Plays a seeded run twice through the real menu, once on the shipped resources and once on a copy
 * whose map file has lost its scenery, and compares what the two paid. The test prepares the copy
 * in a temporary folder, and Play runs one game to its end panel and condenses it into an Outcome.
 * The comparison only means something if both runs start alike, so Play resets the static values
 * and uses the same seed each time.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Game.Tests.GameScene;

/// <summary>A map's scenery is looks only: a seeded run pays the same on the map with it as on the map stripped of it.</summary>
[Collection(ClassWideValues.Name)]
public sealed class SceneryPayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each row, so each map gets a fresh folder, deleted again by
    /// Dispose.
    /// </summary>
    private readonly string bare = Directory.CreateTempSubdirectory("grindmoor-bare-").FullName;

    public void Dispose() => Directory.Delete(bare, recursive: true);

    [Theory]
    [InlineData(3, "03_bridge.json")]
    [InlineData(8, "08_stadium.json")]
    [InlineData(10, "10_harbour_parking.json")]
    public void ASeededRunPaysTheSameWithTheMapsSceneryAsWithout(int map, string file)
    {
        Copy(ResourceFolder.DefaultRoot, bare);
        string path = Path.Combine(bare, "maps", file);
        var json = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // Without this check a map that has no scenery would pass while comparing two equal maps.
        Assert.NotEmpty(json["scenery"]!.AsArray());
        json.Remove("scenery");
        // Water that stops no car is scenery too.
        if (json["water"] is JsonArray water)
            foreach (var w in water.Where(w => w!["wall"]?.GetValue<bool>() == false).ToList()) water.Remove(w);
        // Water stays unless its "wall" is explicitly false: a missing key gives null, which is
        // not equal to false.
        File.WriteAllText(path, json.ToJsonString());

        var with = Play(map, null);
        // Two runs that both earned nothing would be equal too, so the first one must have paid.
        Assert.True(with.Coins > 0, $"the run on map {map} paid nothing: \"{with.Line}\"");
        // Records compare by value, so the line, the coins, the crash total and the XP must all
        // match.
        Assert.Equal(with, Play(map, bare));
    }

    private sealed record Outcome(string Line, int Coins, int Crash, int Xp);

    private static Outcome Play(int map, string? resources)
    {
        ClassWideValues.Reset();
        using var host = new HeadlessHost(GameSetup.Configure, seed: 2, resourceRoot: resources, repeatable: true);
        // Added before any scene loads, so it is there for the whole run and can pick up the coins
        // line at the end.
        var autoplay = host.Engine.AddSystem(new Autoplay());
        host.Load(GameScenes.Menu);
        host.Engine.Frame(0f);
        host.Scene.FindObjectOfType<SceneManagerUI>()!.LoadLevel(map);
        Assert.True(host.StepUntil(() => autoplay.CoinsLine is not null, 300f), $"the run on map {map} did not reach its end panel");
        var shown = Regex.Match(autoplay.CoinsLine!, @"^You Gained : (\d+) Coins$");
        Assert.True(shown.Success, $"the end panel's coins line reads \"{autoplay.CoinsLine}\"");
        return new Outcome(autoplay.CoinsLine!, int.Parse(shown.Groups[1].Value), host.Store.GetInt(PrefKeys.TotalCrash), host.Store.GetInt(PrefKeys.Xp));
    }

    private static void Copy(string from, string to)
    {
        // The folders come first because File.Copy does not create the directory it writes into.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)), overwrite: true);
    }
}
