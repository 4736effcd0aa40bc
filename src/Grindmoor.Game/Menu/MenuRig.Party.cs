/*
 * Builds the party panel while the menu scene is assembled and hands its controls to MenuHandler,
 * whose methods the buttons call. AddParty parks a new Screen off to the side, then adds the
 * player count, the name fields, a button for each map template, a message line and the start
 * button. It must run after AddPlay, because the button that opens the party is a child of the
 * play panel.
 */
using System.Numerics;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.Locales;
using Grindmoor.Game.Party;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Menu;

public static partial class MenuRig
{
    /// <summary>The Crash Time list's "Party" button and the party panel: the players' names, the map, and the start.</summary>
    private static void AddParty(Transform canvas, MenuUI ui, MenuHandler menu)
    {
        menu.PartyButton = Button(ui.Play!.Transform, "PartyButton", "party.button", new(0.5f, 1f), new(0, -212), new(460, 62), UITheme.Secondary, menu.OpenParty).GameObject;

        var panel = Screen(canvas, "Party");
        menu.PartyPanel = panel;
        ui.Party = panel;
        panel.GetComponent<StackPanel>()!.Back = menu.CloseParty;
        var t = panel.Transform;
        Button(t, "Back", "menu.back", new(0f, 1f), new(96, -52), new(160, 60), UITheme.PanelLight, menu.CloseParty);
        TopHeading(t, "party.title");
        Label(t, "About", "party.about", new(0.5f, 1f), new(0, -118), new(1000, 34), 22f).Color = UITheme.TextMuted;

        Label(t, "PlayersCaption", "party.players", new(0.5f, 1f), new(-420, -186), new(200, 40), 28f, TextAlign.Left).Bold = true;
        Button(t, "Fewer", "party.fewer", new(0.5f, 1f), new(-200, -186), new(64, 56), UITheme.PanelLight, () => menu.ChangePartyPlayers(-1));
        menu.PartyCount = Label(t, "Count", "", new(0.5f, 1f), new(-130, -186), new(70, 50), 32f);
        menu.PartyCount.Bold = true;
        Button(t, "More", "party.more", new(0.5f, 1f), new(-60, -186), new(64, 56), UITheme.PanelLight, () => menu.ChangePartyPlayers(1));
        menu.PartyFields = new TextField[PartySession.MaxPlayers];
        for (int i = 0; i < menu.PartyFields.Length; i++)
        {
            // The first four fields fill the left column and later ones the right, with the row
            // taken from the remainder: index 5 gives x -90 and y -260 - 1 * 68 = -328. The grid
            // holds eight, since index 8 would land on index 4.
            var at = new Vector2(i < 4 ? -390 : -90, -260 - i % 4 * 68);
            menu.PartyFields[i] = UIFactory.CreateTextField(t, "Name" + i, PartyNames.PlayingName(Texts.Of(canvas.GameObject.Scene!.Engine), "", i), new(0.5f, 1f), at, new(280, 56), PartyNames.MaxLength);
        }

        Label(t, "MapCaption", "party.mapcaption", new(0.5f, 1f), new(330, -186), new(380, 40), 28f, TextAlign.Left).Bold = true;
        var maps = new List<(Button, int)>();
        foreach (var template in canvas.GameObject.Scene!.Engine.Assets.LoadAll<GameObject>(MapLists.Party.Folder))
        {
            // Map templates must carry MapDATA: the ! checks nothing at run time, and the next
            // line would throw on null.
            var data = template.GetComponent<MapDATA>()!;
            int id = data.mapbuildID;
            // The row comes from the count before this map is added, so the third map sits at -260
            // - 2 * 68 = -396. The id is declared inside the loop, so each click keeps its own
            // map.
            var map = Button(t, "Map" + id, "", new(0.5f, 1f), new(330, -260 - maps.Count * 68), new(380, 56), UITheme.PanelLight, () => menu.ChoosePartyMap(id));
            map.GetComponentInChildren<Text>()!.Value = data.mapname;
            maps.Add((map, id));
        }
        menu.PartyMaps = maps.ToArray();

        menu.PartyMessage = Label(t, "Message", "", new(0.5f, 0f), new(0, 150), new(700, 36), 24f);
        menu.PartyMessage.Color = UITheme.Danger;
        Button(t, "StartParty", "party.start", new(0.5f, 0f), new(0, 80), new(360, 80), UITheme.Accent, menu.StartParty);
    }
}
