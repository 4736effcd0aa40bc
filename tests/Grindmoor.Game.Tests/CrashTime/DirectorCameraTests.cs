using System.Numerics;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Game.Tests.CrashTime;

[Collection(ClassWideValues.Name)]
public class DirectorCameraTests
{
    private static readonly Vector3 quiet = new(40f, 0.6f, 0f), busy = new(-40f, 0.6f, -60f);

    /// <summary>
    /// Two pile-ups: the quiet one's wrecks creep, the busy one's slide four times as far each frame, while the
    /// damage grows; the director's shot must go to the busy one, the classic camera's to the newest point.
    /// With a wall on the camera's side of the busy pile-up, the camera stops in front of it; with a long low
    /// trailer lying over the pile-up and the shot, it rises out of it.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(1, true, false)]
    [InlineData(1, false, true)]
    [InlineData(0, false, false)]
    public void TheDirectorFilmsTheClusterGainingTheMostDollarsPerSecond(int camera, bool wall, bool trailer = false)
    {
        var (game, crash) = CrashTimeRunTests.Running();
        using var _ = game;
        var scene = game.Host.Scene;
        Grindmoor.Game.Scenes.ReplayCameraSwitch.Choose(scene, camera);
        var points = new List<Transform>();
        foreach (var (centre, name) in new[] { (busy, "Busy"), (quiet, "Quiet") })
            for (int i = 0; i < 2; i++)
            {
                var p = scene.CreateObject(name + i);
                p.Transform.Position = centre + new Vector3(i * 4f, 0f, 0f);
                points.Add(p.Transform);
                CrashTimeHandler.CamPoints.Add(p.Transform);
            }
        var cam = crash.MainCamGM!.Transform;
        // The replay has the camera to itself, as after the stop.
        cam.GameObject.GetComponent<Grindmoor.Platform.Vehicles.FollowCamera>()!.Enabled = false;
        cam.Position = busy + new Vector3(30f, 10f, 30f);
        if (wall)
        {
            // Across the line from where the busy pile-up ends up to the camera, 7 m out.
            var end = busy + new Vector3(2f, 0f, 18f);
            var side = Vector3.Normalize((cam.Position - end) with { Y = 0f });
            var w = scene.CreateObject("Wall");
            w.Transform.Position = end + side * 7f;
            w.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(side.X, side.Z));
            w.AddComponent(new BoxCollider { Size = new(30f, 40f, 1f) });
        }
        if (trailer)
        {
            var t = scene.CreateObject("Trailer");
            t.Transform.Position = busy + new Vector3(2f, 5f, 18f);
            t.AddComponent(new BoxCollider { Size = new(60f, 10f, 60f) });
        }
        // As after the stop: the replay films and turns the camera from its first focus on.
        OnCollisionStopAI.Done = true;
        crash.lookto = true;
        for (int frame = 0; frame < 90; frame++)
        {
            for (int i = 0; i < points.Count; i++) points[i].Position += new Vector3(0f, 0f, i < 2 ? 0.2f : 0.05f);
            CrashTimeHandler.score += 100;
            game.Host.StepFrames(1);
        }
        var busyNow = (points[0].Position + points[1].Position) / 2f;
        crash.Focus();
        game.Host.StepSeconds(1.2f);
        if (camera == 0)
        {
            Assert.Equal(points[^1].Position, crash.CurrentToLook);
            return;
        }
        Assert.True(Vector3.Distance(crash.CurrentToLook, busyNow) < 3f, $"the director looks at {crash.CurrentToLook}, not the busy pile-up at {busyNow}");
        float fromBusy = Vector3.Distance(cam.Position, busyNow);
        Assert.InRange(fromBusy, 3f, CrashTimeHandler.ShotDistance + CrashTimeHandler.ShotHeight + (trailer ? 10f : 0f));
        if (wall) Assert.True(fromBusy < 8f, $"the camera went through the wall to {cam.Position}");
        Assert.False(scene.GetSystem<PhysicsWorld>().OverlapSphere(cam.Position, 0.3f).Any(), "the camera is inside something");
    }

    [Fact]
    public void DollarsOutsideTheWindowNoLongerCount()
    {
        var director = new DirectorCamera();
        director.Record(new(0, 0, 0), 9000f, 0.0);
        director.Record(new(100, 0, 0), 600f, 2.5);
        director.Record(new(110, 0, 0), 600f, 2.6);
        Assert.Equal(new Vector3(0, 0, 0), director.Busiest(2.9)!.Value.Centre);
        var later = director.Busiest(4.0)!.Value;
        Assert.Equal(new Vector3(105, 0, 0), later.Centre);
        Assert.Equal(400f, later.DollarsPerSecond);
        Assert.Null(director.Busiest(10.0));
    }
}
