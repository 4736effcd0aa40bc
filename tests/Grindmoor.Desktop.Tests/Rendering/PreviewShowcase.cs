using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.UI;

namespace Grindmoor.Desktop.Tests.Rendering;

/// <summary>Renders a preview of a car template when it starts and shows it in the top right corner, as the garage list does.</summary>
public sealed class PreviewShowcase : Component
{
    public const int Size = 256;

    public static readonly Color Paint = new(0.1f, 0.75f, 0.2f);

    public GameObject Template { get; } = RenderTestScene.Car(Paint);

    public Texture? Picture { get; private set; }

    protected override void Start()
    {
        var preview = Engine.Graphics.Preview;
        preview.BackgroundColor = Color.Black;
        Picture = preview.Render(Template, Size, Size);
        var canvas = Scene.FindWithTag("MainCanvas")!.GetComponent<Canvas>()!;
        var image = UIFactory.CreateRect(canvas.Transform, "preview", new(1, 1), new(-20 - Size / 2, -20 - Size / 2), new Vector2(Size)).GameObject.AddComponent<RawImage>();
        image.Texture = Picture;
    }
}
