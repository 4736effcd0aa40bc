using Raylib_cs;

namespace Grindmoor.Platform.Input;

/// <summary>The window's keyboard, mouse and first gamepad.</summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly Key[] keys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] buttons = Enum.GetValues<GamepadButton>();

    private readonly HashSet<int> tapped = new();
    private readonly System.Text.StringBuilder typed = new();

    public void Read(InputSnapshot into)
    {
        // A key pressed and let go between two frames is not down at either; Raylib's queue of presses still
        // has it, and it counts as held for this one frame.
        tapped.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) tapped.Add(k);
        foreach (var k in keys) into.SetKey(k, Raylib.IsKeyDown((KeyboardKey)(int)k) || tapped.Contains((int)k));
        for (int b = 0; b < InputSnapshot.MouseButtonCount; b++)
            into.SetMouseButton((MouseButton)b, Raylib.IsMouseButtonDown((Raylib_cs.MouseButton)b));
        into.MousePosition = Raylib.GetMousePosition();
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        into.Typed = typed.ToString();
        into.MouseWheel = Raylib.GetMouseWheelMove();
        bool pad = Raylib.IsGamepadAvailable(0);
        into.GamepadConnected = pad;
        foreach (var b in buttons) into.SetGamepadButton(b, pad && Raylib.IsGamepadButtonDown(0, (Raylib_cs.GamepadButton)(int)b));
        for (int a = 0; a < InputSnapshot.GamepadAxisCount; a++)
            into.SetGamepadAxis((GamepadAxis)a, pad ? Raylib.GetGamepadAxisMovement(0, (Raylib_cs.GamepadAxis)a) : 0f);
    }
}
