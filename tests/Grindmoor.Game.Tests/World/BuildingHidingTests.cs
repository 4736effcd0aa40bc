using System.Numerics;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Game.Tests.World;

[Collection(ClassWideValues.Name)]
public class BuildingHidingTests
{
    private static readonly Material plain = new("plain", Color.White);

    /// <summary>A scene with two buildings (each with a rooftop child) 15 m north and 15 m east of a camera at the origin looking north.</summary>
    private static (HeadlessHost Host, GameObject Camera, GameObject North, GameObject East) Scene()
    {
        GameObject? cam = null, north = null, east = null;
        var host = new HeadlessHost(e => e.Scenes.Register(1, "town", scene =>
        {
            north = Building(scene, new Vector3(0, 0, -15));
            east = Building(scene, new Vector3(15, 0, 0));
            cam = scene.CreateObject("Main Camera");
            cam.Transform.Position = new Vector3(0, 5, 0);
            cam.AddComponent<ObjectsDesapearing>();
            return [1f];
        }));
        host.Load(1);
        host.StepFrames(1);
        return (host, cam!, north!, east!);
    }

    private static GameObject Building(Scene scene, Vector3 at)
    {
        var b = scene.CreateObject("Building");
        b.Tag = ObjectsDesapearing.BuildingTag;
        b.Transform.Position = at;
        MeshRenderer.Attach(b, new MeshBuilder("b").AddBox(new Vector3(0, 10, 0), new Vector3(8, 20, 8)).Build(), plain);
        b.AddComponent(new BoxCollider { Center = new Vector3(0, 10, 0), Size = new Vector3(8, 20, 8) });
        var sign = scene.CreateObject("Billboard", b.Transform);
        MeshRenderer.Attach(sign, new MeshBuilder("s").AddBox(Vector3.Zero, Vector3.One).Build(), plain);
        return b;
    }

    private static bool Shown(GameObject b) =>
        b.GetComponent<MeshRenderer>()!.Enabled && b.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Enabled;

    private static bool Hidden(GameObject b) =>
        !b.GetComponent<MeshRenderer>()!.Enabled && !b.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Enabled;

    private static bool Solid(GameObject b) => !b.GetComponent<BoxCollider>()!.IsTrigger;

    /// <summary>Hiding is for the eye only: a hidden building stays solid, and a ray of the physics meets it as before.</summary>
    [Fact]
    public void ABuildingInFrontIsHiddenWhileInViewAndStaysSolidThroughout()
    {
        var (host, cam, north, east) = Scene();
        using var scene = host;
        var hider = cam.GetComponent<ObjectsDesapearing>()!;
        Assert.True(Hidden(north));
        Assert.True(Solid(north));
        Assert.True(Shown(east) && Solid(east));
        // The ray keeps meeting the hidden building: it stays hidden and is recorded once.
        host.StepFrames(5);
        Assert.True(Hidden(north));
        Assert.Same(north, Assert.Single(hider.Batiments));
        Assert.True(host.Scene.GetSystem<PhysicsWorld>().Raycast(cam.Transform.Position, -Vector3.UnitZ, out var hit, 25f));
        Assert.Same(north, hit.GameObject);

        // Turned to the empty south: shown again.
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        host.StepFrames(2);
        Assert.True(Shown(north) && Solid(north));
        Assert.Empty(hider.Batiments);
    }

    [Fact]
    public void AfterTwoBuildingsInTurnAClearViewShowsBothAgain()
    {
        var (host, cam, north, east) = Scene();
        using var _ = host;
        // Facing east: the hider goes from the north building to the east one without a clear frame between.
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        host.StepFrames(1);
        Assert.True(Hidden(north) && Hidden(east));
        Assert.Equal([north, east], cam.GetComponent<ObjectsDesapearing>()!.Batiments);
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        host.StepFrames(1);
        Assert.True(Shown(north) && Solid(north));
        Assert.True(Shown(east) && Solid(east));
    }

    /// <summary>The ray looks at buildings only: a crate in front does not keep the building behind it in sight; beyond 25 m is clear.</summary>
    [Fact]
    public void OnlyBuildingsStopTheRayAndTooFarAwayIsClear()
    {
        var (host, cam, north, _) = Scene();
        using var _h = host;
        var crate = host.Scene.CreateObject("crate");
        crate.Transform.Position = new Vector3(0, 5, -5);
        crate.AddComponent(new BoxCollider { Size = Vector3.One });
        host.StepFrames(2);
        Assert.True(Hidden(north) && Solid(north));
        host.Scene.Destroy(crate);
        cam.Transform.Position = new Vector3(0, 5, 16);
        host.StepFrames(2);
        // 27 m to the wall: beyond the 25 m reach.
        Assert.True(Shown(north));
    }

    [Fact]
    public void TheCamerasVolumeHidesABuildingItIsInsideOfAndLogsBothWays()
    {
        using var host = new HeadlessHost(e => e.Scenes.Register(1, "town", scene =>
        {
            Building(scene, new Vector3(0, 0, -30));
            scene.CreateObject("Main Camera").AddComponent<ObjectDisapearingTrigger>();
            return [1f];
        }));
        host.Load(1);
        host.StepFrames(2);
        var building = host.Scene.FindWithTag(ObjectsDesapearing.BuildingTag)!;
        var camera = host.Scene.Find("Main Camera")!;
        Assert.DoesNotContain("its inside", host.LogLines);

        camera.Transform.Position = new Vector3(0, 8, -28);
        host.StepFrames(3);
        Assert.Contains("its inside", host.LogLines);
        Assert.False(building.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(Solid(building));
        // Within the volume's reach of a wall but outside the building counts as well.
        camera.Transform.Position = new Vector3(0, 8, -34 - ObjectDisapearingTrigger.Radius + 0.2f);
        host.StepFrames(1);
        Assert.Equal(1, host.LogLines.Count(l => l == "its inside"));
        // Only the building's own mesh: its children stay as they are.
        Assert.True(building.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Enabled);

        camera.Transform.Position = new Vector3(0, 8, 10);
        host.StepFrames(3);
        Assert.Equal("its outside", host.LogLines.Last(l => l.StartsWith("its ")));
        Assert.True(building.GetComponent<MeshRenderer>()!.Enabled && Solid(building));
    }

    /// <summary>The camera carries both hiders and nothing the physics knows of: no body, no collider.</summary>
    [Fact]
    public void AMapWithBuildingsPutsBothHidersOnItsCameraAndOneWithoutDoesNot()
    {
        using var host = new HeadlessHost(GameSetup.Configure);
        host.Load(1);
        var camera = Camera.Main(host.Scene)!.GameObject;
        Assert.NotNull(camera.GetComponent<ObjectsDesapearing>());
        Assert.NotNull(camera.GetComponent<ObjectDisapearingTrigger>());
        Assert.Empty(camera.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(camera.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.Contains(host.Scene.FindObjectsOfType<RotatingScript>(), r => r.GameObject.Transform.Parent!.GameObject.CompareTag(ObjectsDesapearing.BuildingTag));

        using var bare = new GameSceneHost();
        bare.Start(0);
        Assert.Null(Camera.Main(bare.Host.Scene)!.GetComponent<ObjectsDesapearing>());
    }

    [Fact]
    public void ASignTurnsByItsAngleEveryFrameAboutItsOwnAxis()
    {
        using var host = new HeadlessHost(e => e.Scenes.Register(1, "sign", scene =>
        {
            var sign = scene.CreateObject("sign");
            sign.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            sign.AddComponent(new RotatingScript { yRotation = 2f });
            return [1f];
        }));
        host.Load(1);
        var t = host.Scene.Find("sign")!.Transform;
        var start = t.Rotation;
        host.StepFrames(9);
        // Nine frames of 5° about the sign's own up axis, not the world's (the sign is tipped over).
        var expected = start * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 45f * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, t.Rotation)) > 0.9999f);
    }
}
