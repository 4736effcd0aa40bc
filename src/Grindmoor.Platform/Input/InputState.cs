using System.Numerics;

namespace Grindmoor.Platform.Input;

/// <summary>
/// The input of the current frame, read once at its start: what is held, and what went down or up since the
/// previous frame. The UI and the vehicle controller read it; nothing reads the devices directly.
/// </summary>
public sealed class InputState
{
    private InputSnapshot now = new();
    private InputSnapshot before = new();

    /// <summary>A state where nothing is ever pressed, for engines without an input device.</summary>
    public static InputState Idle { get; } = new();

    public bool IsDown(Key key) => now.Keys[(int)key];

    public bool WasPressed(Key key) => now.Keys[(int)key] && !before.Keys[(int)key];

    public bool WasReleased(Key key) => !now.Keys[(int)key] && before.Keys[(int)key];

    /// <summary>-1, 0 or 1 from a pair of keys (both held cancel out).</summary>
    public float Axis(Key negative, Key positive) => (IsDown(positive) ? 1f : 0f) - (IsDown(negative) ? 1f : 0f);

    public Vector2 MousePosition => now.MousePosition;

    /// <summary>Mouse movement since the previous frame, in window pixels.</summary>
    public Vector2 MouseDelta => now.MousePosition - before.MousePosition;

    public float MouseWheel => now.MouseWheel;

    public bool IsDown(MouseButton button) => now.MouseButtons[(int)button];

    public bool WasPressed(MouseButton button) => now.MouseButtons[(int)button] && !before.MouseButtons[(int)button];

    public bool WasReleased(MouseButton button) => !now.MouseButtons[(int)button] && before.MouseButtons[(int)button];

    public bool GamepadConnected => now.GamepadConnected;

    /// <summary>The characters typed this frame, for a text field.</summary>
    public string Typed => now.Typed;

    public bool IsDown(GamepadButton button) => now.GamepadButtons[(int)button];

    public bool WasPressed(GamepadButton button) => now.GamepadButtons[(int)button] && !before.GamepadButtons[(int)button];

    public float GamepadAxis(GamepadAxis axis) => now.GamepadAxes[(int)axis];

    /// <summary>This frame's presses made on the player's behalf (see <see cref="InputSnapshot.Commands"/>).</summary>
    public uint Commands => now.Commands;

    /// <summary>This frame's report as it stands.</summary>
    internal InputSnapshot Current => now;

    /// <summary>Anything held: a key, a mouse button or a gamepad button.</summary>
    public bool AnyDown => Array.IndexOf(now.Keys, true) >= 0 || Array.IndexOf(now.MouseButtons, true) >= 0 || Array.IndexOf(now.GamepadButtons, true) >= 0;

    /// <summary>A key that went down this frame, if any (the lowest code when several did).</summary>
    public Key? PressedKey()
    {
        for (int k = 0; k < InputSnapshot.KeyCount; k++)
            if (now.Keys[k] && !before.Keys[k] && Enum.IsDefined((Key)k)) return (Key)k;
        return null;
    }

    /// <summary>A gamepad button that went down this frame, if any.</summary>
    public GamepadButton? PressedButton()
    {
        for (int b = 0; b < InputSnapshot.GamepadButtonCount; b++)
            if (now.GamepadButtons[b] && !before.GamepadButtons[b] && Enum.IsDefined((GamepadButton)b)) return (GamepadButton)b;
        return null;
    }

    /// <summary>Hides this frame's input from everything that reads it after this call (an overlay holds it).</summary>
    internal void Suppress()
    {
        var position = now.MousePosition;
        now.Clear();
        before.Clear();
        now.MousePosition = before.MousePosition = position;
    }

    /// <summary>Takes the devices' report for a new frame.</summary>
    internal void Advance(InputSnapshot report)
    {
        (before, now) = (now, before);
        report.CopyTo(now);
    }
}
