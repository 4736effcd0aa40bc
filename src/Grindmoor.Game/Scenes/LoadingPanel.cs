using System.Numerics;
using Grindmoor.Game.Locales;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Scenes;

/// <summary>Builds the loader's full-screen panel over a scene's main canvas, covering it as the scene opens, and the loader itself.</summary>
public static class LoadingPanel
{
    public static SceneManagerUI Add(Scene scene, Canvas canvas)
    {
        // A canvas of its own, drawn over the main one: what joins the main canvas later (the driving hints, the
        // camera button and the speedometer make theirs as they start) stays under the picture as it slides away.
        var cover = UIFactory.CreateCanvas(scene, "LoadingCanvas", tag: "Untagged");
        cover.SortOrder = canvas.SortOrder + 1;
        cover.KeepsReferenceSize = true;
        var panel = UIFactory.CreatePanel(cover.Transform, "LoadingScreen", new(0.5f), Vector2.Zero, Vector2.Zero, Color.FromBytes(12, 16, 28));
        panel.GetComponent<UIRect>()!.Stretch = true;
        panel.CornerRadius = 0f;
        panel.BorderWidth = 0f;
        panel.Shadow = false;
        var t = panel.Transform;
        var picture = UIFactory.CreateFill(t, "Picture").GameObject.AddComponent<Image>();
        picture.RaycastTarget = false;
        var shade = UIFactory.CreatePanel(t, "Shade", new(0.5f, 0f), new(0, 80), new(0, 160 - Canvas.ReferenceSize.Y), Color.Black.WithAlpha(0.55f));
        // Full width, 160 units high on a canvas of the reference height.
        shade.GetComponent<UIRect>()!.Stretch = true;
        shade.CornerRadius = 0f;
        shade.BorderWidth = 0f;
        shade.Shadow = false;
        var tr = Texts.Of(scene.Engine);
        var title = UIFactory.CreateText(t, "Title", tr["home.title"], new(0f, 0f), new(250, 110), new(440, 60), 46f);
        title.Bold = true;
        title.Shadow = true;
        title.Color = UITheme.Accent;
        title.Align = TextAlign.Left;
        var hint = UIFactory.CreateText(t, "Loading", tr["loading"], new(1f, 0f), new(-150, 110), new(240, 40), 24f);
        hint.Bold = true;
        hint.Align = TextAlign.Right;
        var bar = UIFactory.CreateSlider(t, "LoadingBar", new(0.5f, 0f), new(0, 52), new(800, 16));
        bar.FillColor = UITheme.Accent;

        var loader = scene.CreateObject("SceneManager").AddComponent<SceneManagerUI>();
        loader.LoadingScreen = panel.GameObject;
        loader.LoadingBar = bar;
        loader.IMGLOAD = picture;
        return loader;
    }
}
