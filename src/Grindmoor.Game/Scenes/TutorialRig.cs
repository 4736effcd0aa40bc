using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Locales;
using Grindmoor.Game.Menu;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Scenes;

/// <summary>
/// The tutorial's pages over the game scene: a dark screen behind a panel with a title, a text and a
/// button, and, once play begins, a banner that points the way into the traffic.
/// </summary>
public static class TutorialRig
{
    public static TutorialHandler Add(GameUiHandler ui)
    {
        var canvas = ui.Canvas!.Transform;
        var tutorial = ui.GameObject.AddComponent<TutorialHandler>();
        tutorial.startpanel = ui.Startpannel;
        tutorial.pausebutton = ui.PauseButton;

        var shade = UIFactory.CreatePanel(canvas, "panelblock2", new(0.5f), Vector2.Zero, Vector2.Zero, UITheme.Backdrop.WithAlpha(0.82f));
        shade.GetComponent<UIRect>()!.Stretch = true;
        shade.CornerRadius = 0f;
        shade.Shadow = false;
        tutorial.panelblock2 = shade.GameObject;

        var pages = UIFactory.CreatePanel(canvas, "tutomenu", new(0.5f), Vector2.Zero, new(760, 420));
        pages.CornerRadius = 24f;
        // The keys and the pad work the page button, as on the start panel after it.
        pages.GameObject.AddComponent<FocusScope>();
        var t = pages.Transform;
        tutorial.Title = UIFactory.CreateText(t, "Title", "", new(0.5f, 1f), new(0, -60), new(680, 60), 40f);
        tutorial.Title.Bold = true;
        tutorial.Title.Shadow = true;
        tutorial.Title.Color = UITheme.Accent;
        tutorial.Content = UIFactory.CreateText(t, "Content", "", new(0.5f, 1f), new(0, -180), new(660, 150), 25f);
        var button = UIFactory.CreateButton(t, "Button", "", new(0.5f, 0f), new(0, 70), new(280, 76), UITheme.Accent);
        tutorial.Button = button.GetComponentInChildren<Text>();
        button.AddListener(ui.clicksound);
        button.AddListener(() =>
        {
            bool last = tutorial.count == 4;
            tutorial.buttonclick();
            if (last) tutorial.startgameanim();
        });
        tutorial.tutomenu = pages.GameObject;

        var banner = UIFactory.CreateText(canvas, "panelblock", Texts.Of(ui.Engine)["tutorial.banner"], new(0.5f, 1f), new(0, -120), new(900, 50), 30f);
        banner.Bold = true;
        banner.Shadow = true;
        banner.Color = UITheme.Accent;
        tutorial.panelblock = banner.GameObject;
        tutorial.TextAnim = banner.GameObject.AddComponent<UIAnimator>().AddState(TutorialHandler.AnimState, UIClip.PopIn(0.6f));
        return tutorial;
    }
}
