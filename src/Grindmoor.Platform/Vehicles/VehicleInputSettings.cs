using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Vehicles;

/// <summary>How the player steers with the on-screen controls.</summary>
public enum SteeringMode
{
    /// <summary>Left and right buttons.</summary>
    Buttons = 0,

    /// <summary>A steering wheel turned by dragging it.</summary>
    Wheel = 1,

    /// <summary>Tilting: on the desktop, the mouse's horizontal position (or a gamepad stick).</summary>
    Tilt = 2,
}

/// <summary>Which controls drive the car.</summary>
public enum InputDevice
{
    /// <summary>The on-screen controls (the keyboard and a gamepad still work, as players expect on a desktop).</summary>
    OnScreen = 0,

    /// <summary>The keyboard only: the on-screen controls are hidden. A gamepad still works.</summary>
    Keyboard = 1,
}

/// <summary>The player's steering and device choices; engine-wide, so they carry over between scenes.</summary>
public sealed class VehicleInputSettings : EngineSystem
{
    public SteeringMode Steering { get; set; }

    public InputDevice Device { get; set; }

    /// <summary>The mouse or a touch has been pressed since the game started: the on-screen controls show from then on.</summary>
    public bool PointerUsed { get; set; }

    public static VehicleInputSettings Of(Engine engine) => engine.GetSystem<VehicleInputSettings>() ?? engine.AddSystem(new VehicleInputSettings());
}
