using System.Numerics;

namespace Grindmoor.Platform.Input;

/// <summary>
/// Input played by a test or by autoplay: hold and release keys and buttons, move and click the mouse.
/// A tap or a click holds for one frame and lets go in the next.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputSnapshot held = new();
    private readonly List<Action> afterNextFrame = new();
    private float wheel;
    private string typed = "";

    public void Press(Key key) => held.SetKey(key, true);

    public void Release(Key key) => held.SetKey(key, false);

    public void Tap(Key key)
    {
        Press(key);
        afterNextFrame.Add(() => Release(key));
    }

    public void MoveMouse(Vector2 pixels) => held.MousePosition = pixels;

    public void PressMouse(MouseButton button = MouseButton.Left) => held.SetMouseButton(button, true);

    public void ReleaseMouse(MouseButton button = MouseButton.Left) => held.SetMouseButton(button, false);

    /// <summary>Moves the mouse to <paramref name="pixels"/>, presses in the next frame and releases in the one after.</summary>
    public void Click(Vector2 pixels, MouseButton button = MouseButton.Left)
    {
        MoveMouse(pixels);
        PressMouse(button);
        afterNextFrame.Add(() => ReleaseMouse(button));
    }

    /// <summary>Types <paramref name="text"/> in the next frame, as the keyboard's character queue reports it.</summary>
    public void Type(string text) => typed += text;

    /// <summary>Turns the wheel by <paramref name="notches"/> in the next frame.</summary>
    public void Scroll(float notches) => wheel += notches;

    public void Press(GamepadButton button)
    {
        held.GamepadConnected = true;
        held.SetGamepadButton(button, true);
    }

    public void Release(GamepadButton button) => held.SetGamepadButton(button, false);

    public void SetAxis(GamepadAxis axis, float value)
    {
        held.GamepadConnected = true;
        held.SetGamepadAxis(axis, value);
    }

    void IInputSource.Read(InputSnapshot into)
    {
        held.MouseWheel = wheel;
        wheel = 0f;
        held.Typed = typed;
        typed = "";
        held.CopyTo(into);
        var due = afterNextFrame.ToArray();
        afterNextFrame.Clear();
        foreach (var a in due) a();
    }
}
