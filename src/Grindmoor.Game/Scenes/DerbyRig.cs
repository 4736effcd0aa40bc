using System.Numerics;
using Grindmoor.Game.Locales;
using Grindmoor.Game.Modes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Scenes;

/// <summary>
/// The Destruction Derby controller's scene content: the layer the life bars live on, the hidden life bar
/// template, the opponents counter and the carnage text with its animation. Counter and text stay hidden
/// until the controller starts.
/// </summary>
public static class DerbyRig
{
    private static readonly Color lifeGreen = Color.FromBytes(96, 214, 92);

    public static void Add(DestructionDerbyHandler derby, Transform canvas)
    {
        // Below everything else on the canvas, so panels and buttons cover the bars.
        var layer = UIFactory.CreateFill(canvas, "CanvasLife");
        derby.CanvasLife = layer.Transform;

        // Anchored at the lower left corner of the layer: a bar's position is its canvas point.
        var bar = UIFactory.CreateSlider(layer.Transform, "Lifegm", Vector2.Zero, Vector2.Zero, new(200, 22), 0f, 1f);
        bar.Value = 1f;
        bar.Color = Color.FromBytes(12, 14, 20, 190);
        bar.FillColor = lifeGreen;
        bar.GameObject.Tag = CarDestructionDerbyCollision.LifeSliderTag;
        bar.GameObject.SetActive(false);
        derby.Lifegm = bar.GameObject;

        // Top left: the controls hint holds the top centre for the first seconds of driving.
        var counter = UIFactory.CreatePanel(canvas, "posGM", new(0f, 1f), new(145, -60), new(230, 92), UITheme.Panel);
        counter.CornerRadius = 20f;
        var count = UIFactory.CreateText(counter.Transform, "Count", "0/0", new(0.5f), new(0, 10), new(210, 56), 46f);
        count.Bold = true;
        count.Color = UITheme.Accent;
        count.Shadow = true;
        var label = UIFactory.CreateText(counter.Transform, "Label", Texts.Of(derby.Engine)["derby.opponents"], new(0.5f), new(0, -28), new(210, 24), 17f);
        label.Color = UITheme.TextMuted;
        counter.GameObject.SetActive(false);
        derby.posGM = counter.GameObject;

        var carnage = UIFactory.CreateText(canvas, "CarnageText", Texts.Of(derby.Engine)["derby.carnage"], new(0.5f), new(0, 150), new(760, 110), 80f);
        carnage.Bold = true;
        carnage.Shadow = true;
        carnage.Color = UITheme.Danger;
        var rect = carnage.GetComponent<UIRect>()!;
        // Invisible until an elimination plays the animation.
        rect.Tint = Color.White.WithAlpha(0f);
        carnage.GameObject.AddComponent<UIAnimator>().AddState(DestructionDerbyHandler.CarnageState, new UIClip
        {
            Duration = 1.8f,
            Scale = { (0f, new Vector2(0.4f)), (0.25f, new Vector2(1.2f)), (0.45f, Vector2.One) },
            Tint = { (0f, Color.White.WithAlpha(0f)), (0.15f, Color.White), (1.3f, Color.White), (1.8f, Color.White.WithAlpha(0f)) },
        });
        carnage.GameObject.SetActive(false);
        derby.CarnageText = carnage.GameObject;
    }
}
