using System.Numerics;
using Grindmoor.Platform.Cameras;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Tests.Physics;

namespace Grindmoor.Platform.Tests.Cameras;

public class CameraRuleTests
{
    private static readonly Vector3 look = new(0f, 1f, 0f), eye = new(0f, 4f, 12f);

    /// <summary>Puts the main camera at <see cref="Eye"/> every frame, looking at <see cref="Look"/>, as a chase camera or a replay shot does.</summary>
    private sealed class Shot : Component
    {
        public Vector3 Eye = eye, Look = look;

        protected internal override void LateUpdate()
        {
            Transform.Position = Eye;
            Transform.LookAt(Look);
            Scene.GetSystem<CameraRule>().Film(Look);
        }
    }

    /// <summary>The ground, a car-sized box round the target, and the camera; <paramref name="build"/> adds the rest.</summary>
    private static (HeadlessHost Host, Transform Camera) Filming(Action<Scene> build)
    {
        Transform? cam = null;
        var host = TestScenes.Host(scene =>
        {
            Bodies.Ground(scene);
            Bodies.Box(scene, "car", new Vector3(0f, 0.8f, 0f), new Vector3(1.8f, 1.2f, 4.3f));
            build(scene);
            var go = scene.CreateObject("Main Camera");
            go.Tag = Camera.MainTag;
            go.AddComponent<Camera>();
            go.AddComponent<Shot>();
            cam = go.Transform;
        });
        host.StepFrames(2);
        return (host, cam!);
    }

    private static GameObject Wall(Scene scene, Vector3 at, Vector3 size)
    {
        var wall = scene.CreateObject("wall");
        wall.Transform.Position = at;
        wall.AddComponent(new BoxCollider { Size = size });
        return wall;
    }

    private static void AssertClearView(HeadlessHost host, Transform cam)
    {
        var physics = host.Scene.GetSystem<PhysicsWorld>();
        Assert.False(physics.OverlapsSolid(cam.Position, 0.3f), $"the camera at {cam.Position} stands in something");
        Assert.True(Vector3.Distance(cam.Position, look) >= CameraRule.MinDistance - 0.01f, $"the camera at {cam.Position} is hard against the car");
        var to = look - cam.Position;
        Assert.True(!physics.Raycast(cam.Position, to, out var hit, to.Length()) || hit.GameObject.Name == "car", $"the view from {cam.Position} is blocked by {hit.Collider?.GameObject.Name}");
        Assert.InRange(Vector3.Dot(cam.Forward, Vector3.Normalize(to)), 0.999f, 1.001f);
    }

    /// <summary>
    /// A wall between the car and where the camera is put: the camera comes in front of it. A wall right behind
    /// the car, and one over it as well: the view rises over the car, or comes round from the open side.
    /// </summary>
    [Theory]
    [InlineData("between")]
    [InlineData("behind")]
    [InlineData("behind and low roof")]
    public void TheCameraIsPulledInFrontOfWhatStandsBetweenItAndTheCar(string walls)
    {
        var (host, cam) = Filming(scene =>
        {
            if (walls == "between") Wall(scene, new Vector3(0f, 3f, 6f), new Vector3(20f, 6f, 0.5f));
            if (walls.StartsWith("behind")) Wall(scene, new Vector3(0f, 3f, 3f), new Vector3(20f, 6f, 1f));
            if (walls.EndsWith("low roof")) Wall(scene, new Vector3(0f, 3.5f, 0f), new Vector3(20f, 0.5f, 5f));
        });
        using var _ = host;
        AssertClearView(host, cam);
        if (walls == "between") Assert.InRange(cam.Position.Z, 2f, 6f - 0.25f - CameraRule.Radius + 0.01f);
    }

    /// <summary>Once the wall goes, the camera lets out to where it is put over a few frames, not at once; a paused game holds it.</summary>
    [Fact]
    public void TheCameraLetsOutGentlyAndRestsWhileTheGameIsPaused()
    {
        GameObject? wall = null;
        var (host, cam) = Filming(scene => wall = Wall(scene, new Vector3(0f, 3f, 6f), new Vector3(20f, 6f, 0.5f)));
        using var _ = host;
        float pulled = Vector3.Distance(cam.Position, look);
        wall!.GetComponent<BoxCollider>()!.Enabled = false;
        host.Time.TimeScale = 0f;
        host.StepFrames(10);
        Assert.Equal(pulled, Vector3.Distance(cam.Position, look), 1e-4f);

        host.Time.TimeScale = 1f;
        host.StepFrames(1);
        float first = Vector3.Distance(cam.Position, look);
        Assert.InRange(first, pulled + 0.01f, Vector3.Distance(eye, look) - 1f);
        host.StepSeconds(1f);
        Assert.True(Vector3.Distance(cam.Position, eye) < 0.05f, $"the camera stays at {cam.Position}, short of {eye}");
    }

    /// <summary>A cut to a new shot far away is taken at once, with no easing from the old one.</summary>
    [Fact]
    public void ACutIsNotEased()
    {
        var (host, cam) = Filming(_ => { });
        using var _ = host;
        var shot = cam.GameObject.GetComponent<Shot>()!;
        shot.Eye = new Vector3(40f, 10f, 0f);
        shot.Look = new Vector3(40f, 1f, -10f);
        host.StepFrames(1);
        Assert.Equal(shot.Eye, cam.Position);
    }
}
