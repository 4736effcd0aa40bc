/*
 * Drives the test map's car with simulated keys, mouse and stick, and reads the result back from
 * the scene's UI objects, found by name. Each test makes its own host, loads mode 0 and presses
 * start after the countdown, since the car is held until then. Input stays pressed until it is
 * released, and shows only once frames are stepped, so each check follows a step.
 */
using System.Numerics;
using Grindmoor.Game.Tests.GameScene;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Tests.Driving;

/// <summary>The speedometer and the on-screen steering wheel while the player drives the test map's car.</summary>
[Collection(ClassWideValues.Name)]
public class DashboardDrivingTests
{
    [Fact]
    public void TheGearShownRisesWithTheSpeedAndReverseReadsRWithoutASign()
    {
        using var game = new GameSceneHost();
        game.Start(0);
        game.PressStartWhenReady();
        var gear = game.Host.Scene.Find("Gear")!.GetComponent<Text>()!;
        var speed = game.Host.Scene.Find("Speed")!.GetComponent<Text>()!;
        Assert.Equal("1", gear.Value);
        var shown = new List<string>();
        game.Host.Input.Press(Key.Up);
        // Steps one frame at a time so no short-lived gear is missed. A value is added only when
        // it differs from the last: 1 1 2 2 3 is kept as 1 2 3.
        for (int i = 0; i < 8 * 60; i++)
        {
            game.Host.StepFrames(1);
            if (shown.Count == 0 || shown[^1] != gear.Value) shown.Add(gear.Value);
        }
        game.Host.Input.Release(Key.Up);
        Assert.True(int.Parse(speed.Value) > 80, $"{speed.Value} km/h after 8 s flat out");
        // A skipped gear (1 3) or a drop back (1 2 1) breaks the match with 1..n, and fewer than
        // three gears fails too.
        Assert.True(shown.Count >= 3 && shown.SequenceEqual(Enumerable.Range(1, shown.Count).Select(g => g.ToString())), string.Join(" ", shown));

        game.Host.Input.Press(Key.Down);
        // The car still rolls forward here, so the 20 s cover braking as well as backing up.
        // Passing -5 km/h lets the unsigned reading be checked against 5.
        Assert.True(game.Host.StepUntil(() => VehicleWorld.ActivePlayerOf(game.Host.Scene)!.ForwardSpeedKmh < -5f, 20f), "the car never backed up");
        Assert.Equal("R", gear.Value);
        Assert.DoesNotContain("-", speed.Value);
        Assert.True(int.Parse(speed.Value) >= 5);
    }

    [Fact]
    public void TheOnScreenPedalsShowOnlyOnceTheMouseIsPressed()
    {
        using var game = new GameSceneHost();
        game.Start(0);
        game.PressStartWhenReady();
        game.Host.StepFrames(2);
        Assert.Equal(InputDevice.OnScreen, VehicleInputSettings.Of(game.Host.Engine).Device);
        Assert.Null(game.Host.Scene.Find("Gas"));
        game.Host.Input.Tap(Key.Up);
        game.Host.StepFrames(2);
        Assert.Null(game.Host.Scene.Find("Gas"));
        game.Host.Input.Click(Vector2.Zero);
        game.Host.StepFrames(3);
        Assert.NotNull(game.Host.Scene.Find("Gas"));
        Assert.NotNull(game.Host.Scene.Find("Brake"));
    }

    [Fact]
    public void TheOnScreenWheelTurnsWithTheKeysAndTheStick()
    {
        using var game = new GameSceneHost();
        game.Start(0);
        game.PressStartWhenReady();
        game.Ui.SetControl((int)SteeringMode.Wheel);
        // A player who has used the mouse: the on-screen controls show.
        game.Host.Input.Click(Vector2.Zero);
        game.Host.StepFrames(2);
        // The knob stands in for the wheel's angle: straight right of the centre gives Atan2(1,
        // 0), 90°.
        var wheel = game.Host.Scene.Find("SteeringWheel")!.Transform.Find("Knob")!.GameObject.GetComponent<UIRect>()!;
        Assert.True(Turn(wheel) < 1f);

        game.Host.Input.Press(Key.Right);
        game.Host.StepSeconds(0.5f);
        float right = Turn(wheel);
        game.Host.Input.Release(Key.Right);
        game.Host.StepSeconds(0.5f);
        Assert.True(right > 90f, $"held right, the wheel shows {right:0}°");
        Assert.True(MathF.Abs(Turn(wheel)) < 10f, "let go, the wheel stayed turned");

        game.Host.Input.SetAxis(GamepadAxis.LeftX, -0.5f);
        game.Host.StepSeconds(0.5f);
        float left = Turn(wheel);
        // The range rejects a wheel that ignores the stick (0°) or turns the wrong way (above 0°).
        Assert.True(left is < -40f and > -100f, $"half left on the stick, the wheel shows {left:0}°");
    }

    /// <summary>The wheel's turn on the screen, degrees clockwise: where its knob sits round the rim from the top.</summary>
    private static float Turn(UIRect knob) => MathF.Atan2(knob.Position.X, knob.Position.Y) * 180f / MathF.PI;
}
