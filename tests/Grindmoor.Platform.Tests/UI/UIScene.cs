using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.UI;

namespace Grindmoor.Platform.Tests.UI;

/// <summary>A headless scene with a main canvas at the reference size; the test builds its UI on it.</summary>
public sealed class UIScene : IDisposable
{
    public UIScene(Action<Canvas> build)
    {
        Canvas? made = null;
        Host = TestScenes.Host(scene =>
        {
            made = UIFactory.CreateCanvas(scene);
            build(made);
        });
        Canvas = made!;
        Host.StepFrames(1);
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public UISystem UI => Host.Scene.GetSystem<UISystem>();

    /// <summary>The window pixel of a canvas point.</summary>
    public Vector2 Pixel(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    /// <summary>Clicks the centre of a rectangle and lets the press and the release happen.</summary>
    public void Click(Component target)
    {
        Host.Input.Click(Pixel(target.GetComponent<UIRect>()!.Box.Center));
        Host.StepFrames(2);
    }

    public void Dispose() => Host.Dispose();
}
