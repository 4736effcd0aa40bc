/*
 * Builds the home screen's ad card and connects it to a Nativead component. The component sits on
 * the controller object and gets references to the card, its icon and its two texts, which stay
 * blank here; a click on the card's button goes to its Clicked method.
 */
using Grindmoor.Game.Ads;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Menu;

public static partial class MenuRig
{
    /// <summary>A small sponsored card in the home screen's corner, filled by the native ad when it loads.</summary>
    private static void AddNativeAd(Transform central, GameObject controller)
    {
        var card = UIFactory.CreatePanel(central, "adnativepanel", new(1f, 0f), new(-230, 70), new(420, 104), UITheme.Panel);
        card.CornerRadius = 16f;
        var t = card.Transform;
        var native = controller.AddComponent<Nativead>();
        native.adnativepanel = card.GameObject;
        card.GameObject.AddComponent<Button>().AddListener(native.Clicked);
        // The icon spans 8 to 132 from the card's left edge and the texts 150 to 414, inside a
        // width of 420.
        var icon = UIFactory.CreateRect(t, "adIcon", new(0f, 0.5f), new(70, 0), new(124, 76));
        native.adIcon = icon.GameObject.AddComponent<RawImage>();
        native.adheadline = UIFactory.CreateText(t, "adheadline", "", new(0f, 1f), new(282, -34), new(264, 52), 17f);
        native.adheadline.Align = TextAlign.Left;
        native.adinteraction = UIFactory.CreateText(t, "adinteraction", "", new(0f, 0f), new(282, 22), new(264, 28), 18f);
        native.adinteraction.Align = TextAlign.Left;
        native.adinteraction.Bold = true;
        native.adinteraction.Color = UITheme.Accent;
        var tag = UIFactory.CreateText(t, "Sponsored", Tr(t, "ad.sponsored"), new(1f, 1f), new(-44, -12), new(90, 18), 12f);
        tag.Color = UITheme.TextMuted;
    }
}
