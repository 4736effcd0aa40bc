using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Input;

namespace Grindmoor.Platform.UI;

/// <summary>A small label in a button's top right corner naming the key of its action as bound now, so a player sees which key does what the button does.</summary>
public sealed class KeyCap : Component
{
    public InputAction Action;
    public Text? Label;

    /// <summary>Puts the key of <paramref name="action"/> on <paramref name="button"/>'s corner.</summary>
    public static KeyCap Add(Button button, InputAction action)
    {
        var size = button.GetComponent<UIRect>()!.Size;
        var cap = UIFactory.CreatePanel(button.Transform, "KeyCap", new(1f, 1f), new(-4, -4), new(Math.Min(64f, size.X * 0.5f), 24), Color.Black.WithAlpha(0.55f));
        cap.CornerRadius = 8f;
        cap.BorderColor = Color.White.WithAlpha(0.5f);
        cap.Shadow = false;
        cap.RaycastTarget = false;
        var label = UIFactory.CreateText(cap.Transform, "Key", "", new(0.5f), Vector2.Zero, new(60, 22), 15f);
        label.Bold = true;
        label.GetComponent<UIRect>()!.Stretch = true;
        label.GetComponent<UIRect>()!.Size = Vector2.Zero;
        var keyCap = cap.GameObject.AddComponent(new KeyCap { Action = action, Label = label });
        keyCap.Update();
        return keyCap;
    }

    protected internal override void Update()
    {
        string name = InputNames.Of(Engine.Bindings.KeyOf(Action));
        if (Label is not null && Label.Value != name) Label.Value = name;
    }
}
