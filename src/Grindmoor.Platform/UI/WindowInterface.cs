using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;

namespace Grindmoor.Platform.UI;

/// <summary>The window's side of the interface: the input devices, the canvas renderer and the sound device.</summary>
public static class WindowInterface
{
    /// <summary>Adds the backends to an engine whose window is open.</summary>
    public static void Add(Engine engine)
    {
        engine.AddSystem(new InputSystem(new RaylibInput()));
        engine.AddSystem(new CanvasRenderer(engine.Log, engine.Assets));
        engine.AddSystem(AudioSystem.Open(engine.Log));
        engine.AddSystem(new WindowState(() => (Raylib_cs.Raylib.IsWindowFocused(), Raylib_cs.Raylib.IsWindowMinimized())));
        AudioClip.RegisterLoaders(engine.Assets);
    }
}
