using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Vehicles.Dashboard;

/// <summary>
/// Reads the player's controls once a frame (on-screen controls, the bound keys and buttons, the arrows, and a
/// gamepad's left stick) and hands them to the active player vehicle.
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
        var bindings = Engine.Bindings;
        // The arrows drive too, whatever is bound, as players of desktop driving games expect.
        float throttle = bindings.Value(input, InputAction.Throttle) - bindings.Value(input, InputAction.Brake) + input.Axis(Key.Down, Key.Up);
        float steer = bindings.Value(input, InputAction.SteerRight) - bindings.Value(input, InputAction.SteerLeft) + input.Axis(Key.Left, Key.Right);
        bool handbrake = bindings.IsDown(input, InputAction.Handbrake);
        if (input.GamepadConnected) steer += Dead(input.GamepadAxis(GamepadAxis.LeftX));
        if (screen is { IsActiveAndEnabled: true })
        {
            screen.OtherSteer = Math.Clamp(steer, -1f, 1f);
            if (screen.Gas) throttle += 1f;
            if (screen.Brake) throttle -= 1f;
            if (VehicleInputSettings.Of(Engine).Device == InputDevice.OnScreen) steer += screen.Steer;
        }
        car.SetInput(new CarInput(throttle, steer, 0f, handbrake));
    }

    private static float Dead(float v) => MathF.Abs(v) < 0.12f ? 0f : v;
}
