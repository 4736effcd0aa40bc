using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.UI;

/// <summary>Builds the usual UI objects in one call each, in the theme's look; works in a scene and in templates.</summary>
public static class UIFactory
{
    /// <summary>A canvas at the top of the scene; the scene's main one keeps the tag "MainCanvas".</summary>
    public static Canvas CreateCanvas(Scene scene, string name = "Canvas", string tag = "MainCanvas")
    {
        var go = scene.CreateObject(name);
        go.Tag = tag;
        go.AddComponent<UIRect>();
        return go.AddComponent<Canvas>();
    }

    /// <summary>A rectangle whose centre sits at <paramref name="position"/> from the <paramref name="anchor"/> point of its parent.</summary>
    public static UIRect CreateRect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorldPose: false);
        var rect = go.AddComponent<UIRect>();
        rect.Anchor = anchor;
        rect.Position = position;
        rect.Size = size;
        return rect;
    }

    /// <summary>A rectangle covering its parent, less <paramref name="margin"/> on every side.</summary>
    public static UIRect CreateFill(Transform parent, string name, float margin = 0f)
    {
        var rect = CreateRect(parent, name, new(0.5f), Vector2.Zero, new Vector2(-2f * margin));
        rect.Stretch = true;
        return rect;
    }

    public static Panel CreatePanel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var panel = CreateRect(parent, name, anchor, position, size).GameObject.AddComponent<Panel>();
        panel.Color = color ?? UITheme.Panel;
        panel.BorderColor = UITheme.Border;
        panel.BorderWidth = 1.5f;
        panel.Shadow = true;
        return panel;
    }

    public static Text CreateText(Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 28f)
    {
        var text = CreateRect(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = UITheme.Text;
        return text;
    }

    /// <summary>A rounded button with a centred caption as its first child.</summary>
    public static Button CreateButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var panel = CreatePanel(parent, name, anchor, position, size, color ?? UITheme.Accent);
        panel.CornerRadius = Math.Min(size.Y / 2f, 22f);
        panel.BorderColor = Color.White.WithAlpha(0.25f);
        var label = CreateText(panel.Transform, "Text", caption, new(0.5f), Vector2.Zero, size, Math.Min(30f, size.Y * 0.42f));
        label.Bold = true;
        label.Shadow = true;
        // A caption keeps to one line and shrinks to fit its button instead.
        label.Wrap = false;
        label.GetComponent<UIRect>()!.Stretch = true;
        label.GetComponent<UIRect>()!.Size = new Vector2(-16f, 0f);
        return panel.GameObject.AddComponent<Button>();
    }

    /// <summary>A text field in a box: a click on the box, or Enter while it has the focus, starts the typing.</summary>
    public static TextField CreateTextField(Transform parent, string name, string placeholder, Vector2 anchor, Vector2 position, Vector2 size, int maxLength = 16)
    {
        var box = CreatePanel(parent, name, anchor, position, size, UITheme.PanelLight);
        box.CornerRadius = 12f;
        box.BorderWidth = 2f;
        var label = CreateText(box.Transform, "Text", placeholder, new(0.5f), Vector2.Zero, size, size.Y * 0.5f);
        label.Align = TextAlign.Left;
        label.Wrap = false;
        label.GetComponent<UIRect>()!.Stretch = true;
        label.GetComponent<UIRect>()!.Size = new Vector2(-28f, 0f);
        var field = box.GameObject.AddComponent(new TextField { Label = label, Box = box, Placeholder = placeholder, MaxLength = maxLength });
        box.GameObject.AddComponent<Button>().AddListener(field.Edit);
        return field;
    }

    public static Slider CreateSlider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min = 0f, float max = 1f)
    {
        var slider = CreateRect(parent, name, anchor, position, size).GameObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }
}
