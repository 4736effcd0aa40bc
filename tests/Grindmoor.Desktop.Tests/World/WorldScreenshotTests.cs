using Grindmoor.Desktop.Tests.Rendering;
using Grindmoor.Game;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.World;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Desktop.Tests.World;

/// <summary>
/// The City Grid autoplayed in the real window with body damage on, from a street among the buildings: the
/// replay camera sees through a building it hides and the player's car is dented; a roadside prop that
/// breaks is pictured in pieces. The pictures are kept for a person.
/// </summary>
[Collection(RealWindow.Name)]
public sealed class WorldScreenshotTests : IDisposable
{
    private const int Map = 1;

    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-world-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void TheReplayCameraSeesThroughABuildingAndThePlayersCarIsDented()
    {
        string pictures = Screenshots.Fresh("world");
        using var engine = TestEngine.Create(folder, seed: 4);
        engine.Prefs.SetInt(PrefKeys.Damages, 1);
        GameSetup.Configure(engine);
        var autoplay = engine.AddSystem(new Autoplay());
        // On the City Grid's middle street, a block into the town, heading into it.
        var shots = engine.AddSystem(new WorldShots(pictures, new System.Numerics.Vector3(1.75f, 0.3f, 150f)));
        engine.AddSystem(shots.Taker);
        var menu = engine.Scenes.LoadNow(GameScenes.Menu);
        engine.Frame(0f);
        menu.FindObjectOfType<SceneManagerUI>()!.LoadLevel(Map);
        MeshFilter? body = null;
        Mesh? template = null;
        engine.AddSystem(new Watch(scene =>
        {
            if (body is not null || VehicleWorld.ActivePlayerOf(scene)?.GetComponent<CarDamage2>() is not { meshfilters.Length: > 0 } damage) return;
            body = damage.meshfilters[0];
            template = body.SharedMesh;
        }));

        WindowRun.Play(engine, () => $"the end panel (pictures taken: {string.Join(", ", shots.Shots.Select(s => s.Name))})");
        Assert.NotNull(autoplay.CoinsLine);

        var names = shots.Shots.Select(s => s.Name).ToList();
        Assert.Contains("car", names);
        // The replay camera's view with a building hidden, and the same view with it drawn: they differ.
        var hidden = PngReader.Read(Assert.Single(shots.Shots, s => s.Name == "hidden").Path);
        var drawn = PngReader.Read(Assert.Single(shots.Shots, s => s.Name == "unhidden").Path);
        int changed = 0;
        for (int y = 0; y < hidden.Height; y++)
            for (int x = 0; x < hidden.Width; x++)
                if (hidden.At(x, y) != drawn.At(x, y)) changed++;
        Assert.True(changed > hidden.Width * hidden.Height / 50, $"{changed} pixels differ");
        // Whether a wreck reaches a roadside prop depends on the chain; when one does, its picture is kept too.
        Assert.NotNull(body);
        // The body was dented: the car drew its own edited copy, not the template's mesh.
        Assert.NotSame(template, body!.SharedMesh);
    }

    /// <summary>Runs a check on the scene every frame.</summary>
    private sealed class Watch(Action<Grindmoor.Platform.Core.Scene> check) : Grindmoor.Platform.Core.EngineSystem
    {
        protected override void Draw(Grindmoor.Platform.Core.Scene scene) => check(scene);
    }
}
