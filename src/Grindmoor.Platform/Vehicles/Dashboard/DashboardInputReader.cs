using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Vehicles.Dashboard;

/// <summary>
/// Reads the player's controls once a frame (on-screen controls, keyboard: arrows or WASD and space to
/// brake, and a gamepad) and hands them to the active player vehicle.
/// </summary>
public sealed class DashboardInputReader : Component
{
    // The arrows steer the car: while the controls are up they must not walk the UI's focus over the pedals.
    protected internal override void Awake() => Scene.GetSystem<UISystem>().GiveArrowKeysTo(this);

    protected internal override void Update()
    {
        var car = VehicleWorld.ActivePlayerOf(Scene);
        if (car is null) return;
        var input = Engine.Input;
        var screen = GetComponent<MobileButtons>();
        float throttle = input.Axis(Key.S, Key.W) + input.Axis(Key.Down, Key.Up);
        float steer = input.Axis(Key.A, Key.D) + input.Axis(Key.Left, Key.Right);
        float brake = input.IsDown(Key.Space) ? 1f : 0f;
        bool handbrake = input.IsDown(Key.Space);
        if (screen is { IsActiveAndEnabled: true })
        {
            if (screen.Gas) throttle += 1f;
            if (screen.Brake) throttle -= 1f;
            if (VehicleInputSettings.Of(Engine).Device == InputDevice.OnScreen) steer += screen.Steer;
        }
        if (input.GamepadConnected)
        {
            steer += Dead(input.GamepadAxis(GamepadAxis.LeftX));
            throttle += (input.GamepadAxis(GamepadAxis.RightTrigger) + 1f) * 0.5f - (input.GamepadAxis(GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            if (input.IsDown(GamepadButton.South)) brake = 1f;
        }
        car.SetInput(new CarInput(throttle, steer, brake, handbrake));
    }

    private static float Dead(float v) => MathF.Abs(v) < 0.12f ? 0f : v;
}
