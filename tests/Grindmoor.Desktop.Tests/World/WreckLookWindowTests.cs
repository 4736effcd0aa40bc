using System.Numerics;
using Grindmoor.Desktop.Tests.Rendering;
using Grindmoor.Game;
using Grindmoor.Game.Content.Cars;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Deformation;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Desktop.Tests.World;

/// <summary>
/// Wrecks up close in the real window: traffic cars in their crashed look, dented hard at the back and the
/// side, filmed from a few metres. The pictures are kept for a person in "screenshots/wrecks".
/// </summary>
[Collection(RealWindow.Name)]
public sealed class WreckLookWindowTests : IDisposable
{
    private static readonly Color Red = new(0.85f, 0.08f, 0.06f);

    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-wrecks-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void ADentedWreckShowsItsBrokenRearWindowAndNotItsPaintThere()
    {
        string pictures = Screenshots.Fresh("wrecks");
        string shot = Path.Combine(pictures, "wreck.png");
        using var engine = TestEngine.Create(folder);
        GameSetup.Configure(engine);
        engine.Graphics.QualityLevel = 2;
        // From behind the hatchback's left rear corner: its rear window and crushed tail, and a dented side beyond.
        engine.Scenes.Register(1, "wrecks", scene => Build(scene, new Vector3(-2.6f, 1.8f, 4f), new Vector3(0.4f, 0.9f, 0.6f)));
        engine.Scenes.LoadNow(1);
        Assert.Equal(0, GameWindow.Run(engine, new HostOptions { ScreenshotPath = shot, ScreenshotFrame = 15 }));

        // The middle of the hatchback's rear window shows the broken glass, not the red paint dented through it.
        var png = PngReader.Read(shot);
        var hatch = engine.ActiveScene.Find("hatch")!;
        var mesh = hatch.GetComponent<MeshFilter>()!.SharedMesh!;
        var v = mesh.GetVertices();
        var rear = mesh.GetTriangles(CarMesher.GlassSlot).Select(i => v[i]).Where(p => p.Z > 1f).ToList();
        Assert.NotEmpty(rear);
        var centre = hatch.Transform.TransformPoint(rear.Aggregate(Vector3.Zero, (a, p) => a + p) / rear.Count);
        var at = Camera.Main(engine.ActiveScene)!.WorldToScreenPoint(centre);
        var (r, g, b) = png.At((int)at.X, (int)at.Y);
        Assert.False(r > 1.6f * g && r > 1.6f * b && r > 60, $"the rear window's middle at {at} is ({r}, {g}, {b}): the red paint shows through it");
    }

    /// <summary>Three wrecks on a yard of asphalt: the red hatchback nearest, a sedan and a van beside it.</summary>
    private static IEnumerable<float> Build(Scene scene, Vector3 eye, Vector3 look)
    {
        var ground = new MeshBuilder("ground") { VertexColor = new Color(0.3f, 0.3f, 0.31f) }.AddGround(Vector3.Zero, 200, 200).Build();
        MeshRenderer.Attach(scene.CreateObject("ground"), ground, new Material("ground", Color.White));
        Wreck(scene, "hatch", "01Hatch", Vector3.Zero, Red);
        Wreck(scene, "sedan", "00Sedan", new Vector3(3.2f, 0f, -1.5f), new Color(0.2f, 0.35f, 0.7f));
        Wreck(scene, "van", "05Van", new Vector3(-3.6f, 0f, -4f), new Color(0.9f, 0.9f, 0.88f));
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.Transform.Position = eye;
        cam.Transform.LookAt(look);
        yield return 1f;
    }

    /// <summary>A traffic car standing still in its crashed look (the crash reaction's materials), dented as a chain of crashes leaves it.</summary>
    private static void Wreck(Scene scene, string name, string template, Vector3 at, Color paint)
    {
        var car = scene.Instantiate(scene.Engine.Assets.Load<GameObject>($"{TrafficCatalog.Folder}/{template}"), at, Quaternion.Identity);
        car.Name = name;
        // Standing: no traffic to drive it, no physics to move it.
        foreach (var c in car.GetComponents<Component>())
            if (c is not (MeshRenderer or MeshFilter or Rigidbody or Collider or MeshDeformer)) c.Enabled = false;
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        var crash = car.GetComponent<OnCollisionStopAI>()!;
        var body = car.GetComponent<MeshRenderer>()!;
        body.Material = (crash.is2 ? crash.CrashedTXT2 : crash.CrashedTXT1)!;
        body.Material.BaseColor = paint;
        body.SetSharedMaterial(crash.GlassSlot, crash.CrashedGlass!);
        var dents = car.GetComponent<MeshDeformer>()!;
        (Vector3 Point, Vector3 Push)[] hits =
        [
            (new(0f, 0.7f, 2.3f), -Vector3.UnitZ), (new(0.6f, 1f, 2.1f), Vector3.Normalize(new Vector3(-1, 0, -1))),
            (new(-0.95f, 0.8f, 0.3f), Vector3.UnitX), (new(-0.9f, 1.2f, -1.2f), Vector3.Normalize(new Vector3(1, -0.3f, 0.4f))),
            (new(0.2f, 0.8f, -2.2f), Vector3.UnitZ),
        ];
        foreach (var (point, push) in hits)
            for (int i = 0; i < 3; i++) dents.DentAt(car.Transform.TransformPoint(point), push, dents.MaxDepth, dents.MaxRadius);
    }
}
