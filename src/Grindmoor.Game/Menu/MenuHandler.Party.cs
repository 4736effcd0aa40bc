using System.Globalization;
using Grindmoor.Game.Locales;
using Grindmoor.Game.Party;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Menu;

public sealed partial class MenuHandler
{
    /// <summary>The Crash Time list's button that opens the party panel; shown with that list only.</summary>
    public GameObject? PartyButton;

    /// <summary>The party panel, its eight name fields, the player count, the map buttons (with the build index each picks) and the line saying what is wrong.</summary>
    public GameObject? PartyPanel;
    public TextField[] PartyFields = [];
    public Text? PartyCount, PartyMessage;
    public (Button Button, int BuildIndex)[] PartyMaps = [];

    /// <summary>How many players the panel shows; the map the party plays.</summary>
    public int PartyPlayers { get; private set; } = PartySession.MinPlayers;
    public int PartyMap { get; private set; } = -1;

    /// <summary>Opens the party panel with the names and the map of the last party.</summary>
    public void OpenParty()
    {
        var names = PartyNames.Load(Engine.Prefs);
        for (int i = 0; i < PartyFields.Length; i++) PartyFields[i].Value = i < names.Length ? names[i] : "";
        SetPartyPlayers(names.Length);
        int map = Engine.Prefs.GetInt(PartyNames.MapKey);
        ChoosePartyMap(Array.Exists(PartyMaps, m => m.BuildIndex == map) ? map : PartyMaps.Length > 0 ? PartyMaps[0].BuildIndex : -1);
        if (PartyMessage is not null) PartyMessage.Value = "";
        // The party panel takes the map list's place, and gives it back when it closes.
        UI?.Panels?.Push(PartyPanel);
    }

    public void CloseParty()
    {
        Scene.GetSystem<UISystem>().Edit(null);
        UI?.Panels?.Remove(PartyPanel);
    }

    /// <summary>One player more or fewer, within 2 to 8.</summary>
    public void ChangePartyPlayers(int by) => SetPartyPlayers(PartyPlayers + by);

    public void ChoosePartyMap(int buildIndex)
    {
        PartyMap = buildIndex;
        foreach (var (button, id) in PartyMaps)
            if (button.GetComponent<Panel>() is { } panel) panel.Color = id == buildIndex ? UITheme.Accent : UITheme.PanelLight;
    }

    /// <summary>
    /// Keeps the names and the map, starts the party and loads its map for the first turn. No interstitial
    /// shows here nor between turns: a couch of friends passing the keyboard round wants the next run, not an ad.
    /// </summary>
    public void StartParty()
    {
        var typed = PartyFields.Take(PartyPlayers).Select(f => f.Value).ToArray();
        PartyNames.Save(Engine.Prefs, typed, PartyMap);
        var names = typed.Select((name, turn) => PartyNames.PlayingName(Texts.Of(Engine), name, turn)).ToArray();
        if (PartyMap < 0 || !PartySession.Of(Engine).Start(names, PartyMap))
        {
            if (PartyMessage is not null) PartyMessage.Value = Texts.Of(Engine)[PartyMap < 0 ? "party.choosemap" : PartySession.Refused];
            return;
        }
        Scene.GetSystem<UISystem>().Edit(null);
        SceneManagerS?.LoadLevel(PartyMap);
    }

    /// <summary>The menu is where a party ends: reached by Menu in a run, after the final ranking, or when a map fails to load.</summary>
    private void EndParty() => PartySession.Of(Engine).End();

    private void SetPartyPlayers(int count)
    {
        PartyPlayers = Math.Clamp(count, PartySession.MinPlayers, Math.Min(PartySession.MaxPlayers, PartyFields.Length));
        for (int i = 0; i < PartyFields.Length; i++) PartyFields[i].GameObject.SetActive(i < PartyPlayers);
        if (PartyCount is not null) PartyCount.Value = PartyPlayers.ToString(CultureInfo.InvariantCulture);
    }
}
