using Grindmoor.Desktop.Tests.Rendering;
using Grindmoor.Game;
using Grindmoor.Game.Scenes;

namespace Grindmoor.Desktop.Tests.Scenery;

/// <summary>
/// The maps in the real window look like places: in a seeded autoplay at frame 300 the band between the horizon
/// and the road is no plain of one colour; the fly-overs and arenas are pictured for a person to look at.
/// </summary>
[Collection(RealWindow.Name)]
public sealed class SceneryWindowTests : IDisposable
{
    /// <summary>The largest share of the band one colour may cover.</summary>
    private const double MaxShare = 0.4;

    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-scenery-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowTheory]
    [InlineData(1), InlineData(2), InlineData(3), InlineData(4), InlineData(5), InlineData(6), InlineData(7), InlineData(8), InlineData(9), InlineData(10)]
    public void AtFrame300OfASeededAutoplayNoColourFillsTheBandBetweenTheHorizonAndTheRoad(int map)
    {
        var shots = Play(map, Screenshots.Fresh("scenery", "drive" + map), atFrame: 300);
        var png = PngReader.Read(Assert.Single(shots.Pictures));
        double share = SceneryPictures.LargestColourShare(png);
        Assert.True(share <= MaxShare, $"one colour covers {share:P0} of rows {SceneryPictures.BandTop}-{SceneryPictures.BandBottom} on map {map} ({shots.Pictures[0]})");
    }

    [WindowTheory]
    [InlineData(1), InlineData(2), InlineData(3), InlineData(4), InlineData(7), InlineData(8)]
    public void TheFlyOverOfEachCrashTimeMapAndEachArenaIsPictured(int map)
    {
        var shots = Play(map, Screenshots.Fresh("scenery", "views" + map), atFrame: null);
        Assert.Equal(3, shots.Pictures.Count);
        // The camera moves between the three moments: no two pictures are the same.
        var shares = shots.Pictures.Select(p => File.ReadAllBytes(p)).ToList();
        Assert.Equal(3, shares.Select(Convert.ToBase64String).Distinct().Count());
    }

    private SceneryShots Play(int map, string pictures, int? atFrame)
    {
        using var engine = TestEngine.Create(folder, seed: 2, repeatable: true);
        GameSetup.Configure(engine);
        engine.AddSystem(new Autoplay(drives: atFrame is not null));
        var shots = engine.AddSystem(new SceneryShots(pictures, map) { AtFrame = atFrame });
        engine.AddSystem(shots.Placer);
        var menu = engine.Scenes.LoadNow(GameScenes.Menu);
        engine.Frame(0f);
        menu.FindObjectOfType<SceneManagerUI>()!.LoadLevel(map);
        WindowRun.Play(engine, () => shots.Waiting);
        return shots;
    }
}
