using Grindmoor.Platform.Core;

namespace Grindmoor.Desktop;

/// <summary>The window backends the desktop shell adds to the engine.</summary>
public static class DesktopBackends
{
    public static void Add(Engine engine, Grindmoor.Platform.Input.IInputSource? input = null)
    {
        Grindmoor.Platform.Rendering.Gpu.SceneRenderer.AddTo(engine); // Rendering: the 3D scene renderer.
        Grindmoor.Platform.UI.WindowInterface.Add(engine, input); // UI, input and audio: the input device, the canvas renderer, the audio device.
        Grindmoor.Platform.Ads.AdOverlayRenderer.AddTo(engine); // Ads: the house ad overlay over everything.
    }
}
