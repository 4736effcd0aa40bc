using System.Numerics;

namespace Grindmoor.Platform.Input;

/// <summary>What the devices report at one moment; an input source fills it once per frame.</summary>
public sealed class InputSnapshot
{
    internal const int KeyCount = 512;
    internal const int MouseButtonCount = 3;
    internal const int GamepadButtonCount = 18;
    internal const int GamepadAxisCount = 6;

    internal readonly bool[] Keys = new bool[KeyCount];
    internal readonly bool[] MouseButtons = new bool[MouseButtonCount];
    internal readonly bool[] GamepadButtons = new bool[GamepadButtonCount];
    internal readonly float[] GamepadAxes = new float[GamepadAxisCount];

    /// <summary>Mouse position in window pixels, from the top left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel notches turned since the last frame; positive turns away from the player.</summary>
    public float MouseWheel { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>The characters typed since the last frame, in order (the keyboard's layout and shift applied).</summary>
    public string Typed { get; set; } = "";

    /// <summary>
    /// Presses the game makes on the player's behalf this frame (autoplay's start, throttle and explosions), as
    /// bits the game names. They travel with the devices' report, so a recording of the input holds them too.
    /// </summary>
    public uint Commands { get; set; }

    public void SetKey(Key key, bool down) => Keys[(int)key] = down;

    public void SetMouseButton(MouseButton button, bool down) => MouseButtons[(int)button] = down;

    public void SetGamepadButton(GamepadButton button, bool down) => GamepadButtons[(int)button] = down;

    public void SetGamepadAxis(GamepadAxis axis, float value) => GamepadAxes[(int)axis] = Math.Clamp(value, -1f, 1f);

    internal void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(GamepadButtons);
        Array.Clear(GamepadAxes);
        MouseWheel = 0f;
        Typed = "";
    }

    internal void CopyTo(InputSnapshot other)
    {
        Array.Copy(Keys, other.Keys, KeyCount);
        Array.Copy(MouseButtons, other.MouseButtons, MouseButtonCount);
        Array.Copy(GamepadButtons, other.GamepadButtons, GamepadButtonCount);
        Array.Copy(GamepadAxes, other.GamepadAxes, GamepadAxisCount);
        other.MousePosition = MousePosition;
        other.MouseWheel = MouseWheel;
        other.GamepadConnected = GamepadConnected;
        other.Commands = Commands;
        other.Typed = Typed;
    }
}
