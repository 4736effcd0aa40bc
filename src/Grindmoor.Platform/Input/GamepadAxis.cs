namespace Grindmoor.Platform.Input;

/// <summary>A gamepad axis: sticks from -1 to 1 (+Y down, as the pads report it), triggers from -1 released to 1 pressed.</summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
