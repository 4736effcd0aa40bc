/*
 * Checks the guidance a player gets on the parking maps, and the camera views there and on another
 * map. Lot starts a real map and returns its host, user interface and parking controller; the test
 * on the other map starts its scene directly. The tests place the car, press the view button or
 * report a contact by calling the game's objects, then step the host so that the scene can react
 * before they read it.
 */
using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.Modes;

/// <summary>What shows the way to the spot on the real lots: the arrow over the car, the beacon over the spot, the view from above.</summary>
[Collection(ClassWideValues.Name)]
public class ParkingGuideTests
{
    /// <summary>
    /// Starts the scene and steps two more frames, so that the guide has been updated before a test
    /// looks at it. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, GameUiHandler Ui, ParkingHandler Lot) Lot(int scene)
    {
        var (host, ui) = RealMaps.Started(scene, seed: 4);
        host.StepFrames(2);
        return (host, ui, ui.GetComponent<ParkingHandler>()!);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    public void AnArrowOverTheCarPointsToTheSpotUntilTheCarIsThereAndABeaconStandsOverIt(int scene)
    {
        var (host, ui, lot) = Lot(scene);
        using var _ = host;
        var arrow = ui.GetComponent<SpotGuide>()!.Arrow!;
        var car = VehicleWorld.ActivePlayerOf(host.Scene)!;
        var spot = lot.EndGM!.Transform;
        Assert.True(arrow.ActiveSelf, "no arrow at the start");
        Assert.InRange(arrow.Transform.Position.Y - car.Transform.Position.Y, 1.8f, 3f);
        // Height is dropped from both directions, because the arrow hangs above the car and only
        // its heading matters. A dot product over 0.99 allows about 8 degrees of error.
        var way = Vector3.Normalize((spot.Position - car.Transform.Position) with { Y = 0f });
        var points = Vector3.Normalize(arrow.Transform.Forward with { Y = 0f });
        Assert.True(Vector3.Dot(points, way) > 0.99f, $"the arrow points {arrow.Transform.Forward}, the spot lies {way}");
        // Single also fails if the spot has two beacons.
        var beacon = spot.Children.Single(c => c.GameObject.Name == "Beacon");
        Assert.True(beacon.GameObject.GetComponent<MeshRenderer>()!.Enabled);
        Assert.InRange(beacon.Position.Y - spot.Position.Y, 3f, 4f);

        // On the spot the arrow goes.
        car.Transform.SetPositionAndRotation(spot.Position + Vector3.UnitY * 0.3f, spot.Rotation);
        // Without this the car could carry its old speed off the spot during the next frames.
        car.Body!.Velocity = Vector3.Zero;
        host.StepFrames(3);
        Assert.False(arrow.ActiveSelf);
    }

    [Fact]
    public void TheViewButtonOffersTheLotFromAboveAfterTheNearAndFarViews()
    {
        var (host, _, _) = Lot(9);
        using var _ = host;
        var follow = Camera.Main(host.Scene)!.GetComponent<FollowCamera>()!;
        var car = VehicleWorld.ActivePlayerOf(host.Scene)!.Transform;
        var views = new List<(bool Far, bool Top)>();
        for (int i = 0; i < 4; i++)
        {
            // The view is recorded before each press, so the four entries are the starting view
            // and those after one, two and three presses. The fourth press leaves the camera on
            // the far view.
            views.Add((follow.Far, follow.TopDown));
            follow.NextView();
        }
        Assert.Equal([(false, false), (true, false), (false, true), (false, false)], views);
        // From the far view, where the loop left it, to the view from above.
        follow.NextView();
        Assert.True(follow.TopDown);
        // The camera gets two seconds to travel to its new place before its position is judged.
        host.StepSeconds(2f);
        var cam = follow.Transform;
        Assert.True(cam.Position.Y - car.Position.Y > 14f, $"the view from above stands {cam.Position.Y - car.Position.Y:0.0} m over the car");
        // Forward must be within about 11 degrees of straight down.
        Assert.True(Vector3.Dot(cam.Forward, -Vector3.UnitY) > 0.98f, $"it looks along {cam.Forward}");
    }

    [Fact]
    public void ElsewhereTheViewButtonSwitchesBetweenTheNearAndFarViewsOnly()
    {
        var (host, _) = RealMaps.Started(5, seed: 4);
        using var _ = host;
        var follow = Camera.Main(host.Scene)!.GetComponent<FollowCamera>()!;
        follow.NextView();
        follow.NextView();
        // Two presses are enough to tell the cycles apart: near, far, near ends with both flags
        // false, whereas the three-view cycle of the lots would stand at the view from above.
        Assert.False(follow.Far || follow.TopDown);
    }

    [Fact]
    public void ATouchOfAParkedCarIsAWorldEventTheParkingControllerCounts()
    {
        var (host, ui, _) = Lot(9);
        using var _ = host;
        var touched = new List<GameObject>();
        WorldEvents.Of(host.Scene).ParkedCarTouched += touched.Add;
        var parked = host.Scene.FindObjectsOfType<ParkingCars>()[0];
        var player = ui.PlayerCar!;
        // The contact is handed straight to the parked car at 2 m/s, so the test needs no driving.
        parked.OnCollisionEnter(new Collision(player.GetComponentInChildren<Collider>()!, player.GetComponent<Rigidbody>(), player, new Vector3(0f, 0f, 2f), []));
        // The count is not read in the same frame, since the controller takes a touch in with a
        // short delay.
        host.StepSeconds(0.2f);
        Assert.Equal([parked.GameObject], touched);
        Assert.Equal(1, ParkingCars.CollisionNumb);
    }
}
