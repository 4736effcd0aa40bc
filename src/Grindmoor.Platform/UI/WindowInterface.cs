using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;

namespace Grindmoor.Platform.UI;

/// <summary>The window's side of the interface: the input devices, the canvas renderer and the sound device.</summary>
public static class WindowInterface
{
    /// <summary>Adds the backends to an engine whose window is open; <paramref name="input"/> stands in for the devices (a replay).</summary>
    public static void Add(Engine engine, IInputSource? input = null)
    {
        engine.AddSystem(new InputSystem(input ?? new RaylibInput()));
        engine.AddSystem(new CanvasRenderer(engine.Log, engine.Assets));
        engine.AddSystem(AudioSystem.Open(engine.Log));
        // A replay keeps the focus it was recorded with: a focus lost while watching must not pause it off its course.
        engine.AddSystem(input is null ? new WindowState(() => (Raylib_cs.Raylib.IsWindowFocused(), Raylib_cs.Raylib.IsWindowMinimized())) : new WindowState());
        AudioClip.RegisterLoaders(engine.Assets);
    }
}
