using System.Globalization;
using System.Numerics;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.CrashTime;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Locales;
using Grindmoor.Game.Modes;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Party;

/// <summary>
/// A party turn's content in a Crash Time scene: the banner over the start panel naming whose turn it is, the
/// results table over the end panel, and the <see cref="PartyTurn"/> that fills it. Added only while a party
/// plays this map.
/// </summary>
public static class PartyRig
{
    public static void Add(GameUiHandler ui, CrashTimeHandler crash, MapData map)
    {
        var session = PartySession.Of(ui.Engine);
        if (!GameModes.Of(map.Mode).PartyTurns || !session.PlaysOn(map.BuildIndex) || ui.Canvas is null) return;
        var turn = ui.GameObject.AddComponent(new PartyTurn { Ui = ui, Crash = crash });
        if (ui.Startpannel is { } start) AddBanner(start.Transform, session);
        // A turn is one try: restart, which would give the player a second run, is not offered in a party.
        ui.PauseMenu?.Transform.Find("Restart")?.GameObject.SetActive(false);
        AddResults(turn, ui, ui.Canvas.Transform);
    }

    /// <summary>
    /// The turn's banner on top of the start panel, so it goes when the run starts or the preview plays; low
    /// enough to stay on screen at the largest UI scale.
    /// </summary>
    private static void AddBanner(Transform startPanel, PartySession session)
    {
        var banner = UIFactory.CreatePanel(startPanel, "PartyBanner", new(0.5f, 1f), new(0, 40), new(600, 66), UITheme.Secondary);
        banner.CornerRadius = 20f;
        var name = UIFactory.CreateText(banner.Transform, "Name", session.Names[session.Turn], new(0.5f), Vector2.Zero, new(340, 56), 38f);
        name.Bold = true;
        name.Shadow = true;
        name.Wrap = false;
        var tr = Texts.Of(startPanel.GameObject.Scene!.Engine);
        var yours = UIFactory.CreateText(banner.Transform, "YourTurn", tr["party.yourturn"], new(0f, 0.5f), new(70, 0), new(120, 30), 18f);
        yours.Bold = true;
        string of = tr.Format("party.turn", session.Turn + 1, session.Names.Count);
        UIFactory.CreateText(banner.Transform, "Turn", of, new(1f, 0.5f), new(-60, 0), new(100, 30), 20f).Bold = true;
    }

    private static void AddResults(PartyTurn turn, GameUiHandler ui, Transform canvas)
    {
        var screen = UIFactory.CreateFill(canvas, "PartyResults");
        var dim = screen.GameObject.AddComponent<Panel>();
        dim.Color = Color.Black.WithAlpha(0.78f);
        dim.CornerRadius = 0f;
        var box = UIFactory.CreatePanel(screen.Transform, "Box", new(0.5f), Vector2.Zero, new(820, PartyTurn.TableHeight(PartySession.MaxPlayers)), UITheme.Panel.WithAlpha(1f));
        box.CornerRadius = 24f;
        box.BorderColor = UITheme.Accent.WithAlpha(0.6f);
        box.BorderWidth = 2f;
        box.GameObject.AddComponent<FocusScope>();
        var t = box.Transform;
        turn.Heading = UIFactory.CreateText(t, "Heading", Texts.Of(ui.Engine)["party.results"], new(0.5f, 1f), new(0, -46), new(760, 52), 40f);
        turn.Heading.Bold = true;
        turn.Heading.Shadow = true;
        turn.Subheading = UIFactory.CreateText(t, "Subheading", "", new(0.5f, 1f), new(0, -92), new(760, 32), 22f);
        turn.Subheading.Color = UITheme.Accent;
        turn.Subheading.Bold = true;

        turn.Rows = new PartyRow[PartySession.MaxPlayers];
        for (int i = 0; i < turn.Rows.Length; i++)
        {
            var back = UIFactory.CreatePanel(t, "Row" + i, new(0.5f, 1f), new(0, -146 - i * 50), new(760, 44), UITheme.PanelLight);
            back.CornerRadius = 12f;
            back.Shadow = false;
            var r = back.Transform;
            Text Cell(string name, float x, float width, TextAlign align, float size = 24f)
            {
                var cell = UIFactory.CreateText(r, name, "", new(0f, 0.5f), new(x, 0), new(width, 40), size);
                cell.Align = align;
                cell.Wrap = false;
                return cell;
            }
            var place = Cell("Place", 40, 60, TextAlign.Right, 26f);
            place.Bold = true;
            var player = Cell("Name", 250, 320, TextAlign.Left, 26f);
            player.Bold = true;
            var dollars = Cell("Dollars", 500, 160, TextAlign.Right, 26f);
            dollars.Color = UITheme.Accent;
            dollars.Bold = true;
            var badge = UIFactory.CreatePanel(r, "Badge", new(0f, 0.5f), new(614, 0), new(30, 30), CrashTimeHandler.MedalColor(Medal.None));
            badge.CornerRadius = 15f;
            badge.BorderColor = Color.White.WithAlpha(0.8f);
            var medal = Cell("Medal", 700, 120, TextAlign.Left, 20f);
            turn.Rows[i] = new PartyRow(back, place, player, dollars, badge, medal);
        }

        var next = GameSceneRig.Button(ui, t, "Next", "party.nextbutton", Bottom, new(-100, 60), new(400, 72), UITheme.Accent, turn.Next);
        turn.NextButton = next.GameObject;
        turn.NextCaption = next.GetComponentInChildren<Text>();
        turn.PlayAgainButton = GameSceneRig.Button(ui, t, "PlayAgain", "party.again", Bottom, new(-100, 60), new(400, 72), UITheme.Accent, turn.PlayAgain).GameObject;
        // Leaving the party for the menu is leaving a run: the interstitial may show there, as after any run.
        GameSceneRig.Button(ui, t, "Menu", "pause.menu", Bottom, new(250, 60), new(200, 72), UITheme.Danger, ui.ClickMenu);
        turn.Results = screen.GameObject;
        turn.Box = box.GetComponent<UIRect>();
        screen.GameObject.AddComponent(new StackPanel { Overlay = true, DrawnOnTop = true, Back = () => { } });
        screen.GameObject.SetActive(false);
    }

    /// <summary>The table's buttons sit along its bottom edge.</summary>
    private static readonly Vector2 Bottom = new(0.5f, 0f);
}
