using System.Numerics;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Desktop.Tests.Rendering;

/// <summary>
/// A big dark smoke puff sitting on flat ground, seen from above at a slant: where the puff reaches into the
/// ground, it thins out into it rather than ending in a straight cut.
/// </summary>
[Collection(RealWindow.Name)]
public sealed class SmokeGroundTests : IDisposable
{
    private static readonly Vector3 puff = new(0, 0.6f, -14f);

    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-smoke-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void APuffOnTheGroundEndsSoftlyWhereItMeetsIt()
    {
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "smoke-on-ground.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        var log = new GameLog(Path.Combine(folder, "log.txt"), console: false);
        using var engine = new Engine(new EngineOptions { Log = log, Store = new PreferenceStore(Path.Combine(folder, "prefs.db"), log), Assets = new ResourceFolder(ResourceFolder.DefaultRoot) });
        engine.Scenes.Register(1, "smoke", Build);
        engine.Scenes.LoadNow(1);
        Assert.Equal(0, GameWindow.Run(engine, new HostOptions { ScreenshotPath = shot, ScreenshotFrame = 10 }));

        var png = PngReader.Read(shot);
        var camera = Camera.Main(engine.ActiveScene)!;
        var foot = camera.WorldToScreenPoint(puff with { Y = 0 });
        var centre = camera.WorldToScreenPoint(puff);
        int x = (int)foot.X;
        int Grey(int y) => png.At(x, y).R;
        // The puff is there: its middle is much darker than the ground below the line it stands on.
        int ground = Grey((int)foot.Y + 30);
        Assert.True(ground - Grey((int)centre.Y) > 60, $"the puff's middle is {Grey((int)centre.Y)} over ground of {ground}");
        // Up the column from the ground in front of the puff to its middle, no step between neighbouring rows is sharp.
        int steepest = 0;
        for (int y = (int)foot.Y + 20; y > (int)centre.Y; y--) steepest = Math.Max(steepest, Math.Abs(Grey(y) - Grey(y - 1)));
        Assert.True(steepest <= 12, $"a step of {steepest} between two rows where the puff meets the ground");
    }

    private static IEnumerable<float> Build(Scene scene)
    {
        var ground = new MeshBuilder("ground") { VertexColor = new Color(0.7f, 0.7f, 0.7f) };
        ground.AddGround(Vector3.Zero, 400, 400);
        MeshRenderer.Attach(scene.CreateObject("ground"), ground.Build(), new Material("ground", Color.White));
        var smoke = scene.CreateObject("smoke");
        smoke.Transform.Position = puff;
        // Still, lasting, the same size and colour all its life: a few puffs stacked on one spot.
        smoke.AddComponent<ParticleSystem>().Settings = new ParticleSettings
        {
            Burst = 3,
            Duration = 0.1f,
            LifetimeMin = 60f,
            LifetimeMax = 60f,
            SpeedMin = 0f,
            SpeedMax = 0f,
            StartSize = 7f,
            EndSize = 7f,
            StartColor = new Color(0.05f, 0.05f, 0.05f, 0.6f),
            EndColor = new Color(0.05f, 0.05f, 0.05f, 0.6f),
        };
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 300f;
        cam.Transform.Position = new(0, 5f, 0);
        cam.Transform.LookAt(puff with { Y = 0 });
        yield return 1f;
    }
}
