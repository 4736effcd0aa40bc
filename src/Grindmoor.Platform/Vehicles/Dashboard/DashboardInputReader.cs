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
        float keys = bindings.Value(input, InputAction.SteerRight) - bindings.Value(input, InputAction.SteerLeft) + input.Axis(Key.Left, Key.Right);
        float steer = KeyRamp(Math.Clamp(keys, -1f, 1f), car.SpeedKmh / 3.6f, Time.DeltaTime);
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

    /// <summary>Seconds a held steering key takes to reach full steering at walking pace; it takes longer the faster the car goes.</summary>
    private const float KeySeconds = 0.2f;

    /// <summary>Speed, m/s, at which a key takes twice <see cref="KeySeconds"/> (three times at twice this speed).</summary>
    private const float SlowerKeysSpeed = 3f;

    private float keySteer;

    /// <summary>
    /// A steering key is all or nothing: its steering ramps toward it instead, more slowly the faster the car
    /// goes, and comes back three times as fast when it is let go, so a short tap at speed changes lane
    /// and a held key still turns the wheel fully.
    /// </summary>
    private float KeyRamp(float keys, float speed, float dt)
    {
        bool centring = MathF.Abs(keys) < MathF.Abs(keySteer) || MathF.Sign(keys) != MathF.Sign(keySteer);
        float rate = 1f / (KeySeconds * (1f + speed / SlowerKeysSpeed)) * (centring ? 3f : 1f);
        keySteer += Math.Clamp(keys - keySteer, -rate * dt, rate * dt);
        return keySteer;
    }
}
