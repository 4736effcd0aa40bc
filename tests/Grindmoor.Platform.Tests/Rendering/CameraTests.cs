/*
 * Checks how world points map to screen pixels and which camera counts as the main one. The scenes
 * come from a headless host with a 1280×720 view, and the tests get their camera through
 * Camera.Main, so projection and selection are exercised together. Screen X and Y are pixels from
 * the top left, and Z is the depth in metres along the view.
 */
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// Half the height seen at 1 m depth by a 60° view, about 0.577, so the top edge 10 m away lies
    /// at y = 5.77.
    /// </summary>
    private static readonly float HalfHeight = MathF.Tan(float.DegreesToRadians(30f));

    public static TheoryData<Vector3, Vector3> Points => new()
    {
        // Straight ahead: the centre, 10 m deep.
        { new(0, 0, -10), new(640, 360, 10) },
        // At the top edge of a 60° view, and at the right edge (1280×720 is 16:9).
        { new(0, 10 * HalfHeight, -10), new(640, 0, 10) },
        { new(10 * HalfHeight * 16f / 9f, 0, -10), new(1280, 360, 10) },
        { new(-5 * HalfHeight * 16f / 9f, -5 * HalfHeight, -10), new(320, 540, 10) },
        // Behind the camera the depth is negative.
        { new(0, 0, 10), new(640, 360, -10) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void WorldPointsProjectToScreenPixelsFromTheTopLeft(Vector3 world, Vector3 screen)
    {
        // This camera has no main tag; Camera.Main still returns it, as no tagged camera exists.
        using var host = TestScenes.Host(s => s.CreateObject("cam").AddComponent<Camera>().FieldOfView = 60f);
        var cam = Camera.Main(host.Scene)!;
        var p = cam.WorldToScreenPoint(world);
        Assert.Equal(screen.Z, p.Z, 3);
        // Behind the camera only the sign and size of the depth are checked, not the pixel
        // position.
        if (screen.Z < 0) return;
        Assert.Equal(screen.X, p.X, 1);
        Assert.Equal(screen.Y, p.Y, 1);
    }

    [Fact]
    public void TheProjectionFollowsTheCamerasPose()
    {
        using var host = TestScenes.Host(s =>
        {
            var cam = s.CreateObject("cam");
            cam.AddComponent<Camera>();
            cam.Transform.Position = new(100, 5, 100);
            cam.Transform.LookAt(new(100, 5, 0));
        });
        // The point is 50 m ahead on the view axis, so it lands in the centre whatever the field
        // of view.
        var p = Camera.Main(host.Scene)!.WorldToScreenPoint(new(100, 5, 50));
        Assert.Equal(640, p.X, 1);
        Assert.Equal(360, p.Y, 1);
        Assert.Equal(50, p.Z, 3);
    }

    [Fact]
    public void TheMainCameraIsTheActiveTaggedOne()
    {
        using var host = TestScenes.Host(s =>
        {
            s.CreateObject("other").AddComponent<Camera>();
            var main = s.CreateObject("main");
            main.Tag = Camera.MainTag;
            main.AddComponent<Camera>();
        });
        // The tag wins over creation order. An inactive object drops out and the untagged camera
        // takes over; once that component is disabled too, the result is null.
        Assert.Equal("main", Camera.Main(host.Scene)!.Name);
        host.Scene.Find("main")!.SetActive(false);
        Assert.Equal("other", Camera.Main(host.Scene)!.Name);
        host.Scene.Find("other")!.GetComponent<Camera>()!.Enabled = false;
        Assert.Null(Camera.Main(host.Scene));
    }
}
