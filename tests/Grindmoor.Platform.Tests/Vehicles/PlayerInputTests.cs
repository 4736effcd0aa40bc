/*
 * Holds keys on a headless host and checks how the player's car moves, once for each input device.
 * The same run then puts the car under external control, where a held key must not move it, and
 * last clicks the mouse to see whether the on-screen controls appear. The steps build on each
 * other: the car must be moving before control is taken away, and no click may come before the
 * controls are checked to be absent.
 */
using System.Numerics;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;
using Grindmoor.Platform.Vehicles.Dashboard;

namespace Grindmoor.Platform.Tests.Vehicles;

public class PlayerInputTests
{
    [Theory]
    [InlineData(InputDevice.Keyboard)]
    [InlineData(InputDevice.OnScreen)]
    public void TheKeyboardDrivesTheActivePlayerVehicleWithEitherDevice(InputDevice device)
    {
        CarController? car = null;
        using var host = TestScenes.Host(scene =>
        {
            var ground = scene.CreateObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 400f) });
            var root = scene.CreateObject("car");
            root.Transform.Position = new Vector3(0, 0.05f, 0);
            car = CarRig.Build(root, new CarRigSetup());
            var canvas = UIFactory.CreateCanvas(scene);
            canvas.GameObject.AddComponent<MobileButtons>();
            canvas.GameObject.AddComponent<DashboardInputReader>();
        });
        VehicleInputSettings.Of(host.Engine).Device = device;
        // The car is built 0.05 above the ground; this second lets it settle before any key is
        // pressed.
        host.StepSeconds(1f);
        host.Input.Press(Key.W);
        host.Input.Press(Key.D);
        host.StepSeconds(3f);
        Assert.True(car!.ForwardSpeedKmh > 20f);
        Assert.True(car.Transform.Position.X > 1f, "steering right did not turn the car right");

        host.Input.Release(Key.W);
        host.Input.Release(Key.D);
        car.ExternalControl = true;
        host.Input.Press(Key.S);
        // The car enters these 4 seconds at speed, so they have to cover its coming to rest as
        // well as show that S has no effect.
        host.StepSeconds(4f);
        Assert.True(car.SpeedKmh < 1f, "the car took the player's input while held");
        // The on-screen controls wait for the mouse: a player on the keys never sees them.
        Assert.Null(host.Scene.Find("MobileControls"));
        host.Input.Click(Vector2.Zero);
        host.StepFrames(3);
        // Checks both ways: the click must bring the controls up for OnScreen and must leave them
        // absent for Keyboard.
        Assert.Equal(device == InputDevice.OnScreen, host.Scene.Find("MobileControls") is not null);
    }
}
