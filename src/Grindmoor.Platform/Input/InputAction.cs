namespace Grindmoor.Platform.Input;

/// <summary>What the player does with a bound key or gamepad button: driving, the replay's actions and pause.</summary>
public enum InputAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    CameraView,
    LookBack,
    Explosion,
    PushForward,
    PushBack,
    PushLeft,
    PushRight,
    EndReplay,
    Pause,
}
