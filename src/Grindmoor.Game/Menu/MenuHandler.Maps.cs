/*
 * Fills the menu's map list and starts the map a player picks. CreateMaps swaps the entries on
 * show for those of one list, copying MapDisplayPrefab for each map template and wiring its button
 * to PlayOnMap. Best and BoostMark turn stored records into the score line, and AddWorldBoard adds
 * the online parts to the entries of a dollar list. Start calls CreateMaps with 0 and the Play
 * panel's tabs call it with their own number, so mapcontent and MapDisplayPrefab have to be set
 * before either happens.
 */
using System.Globalization;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Game.Online;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Menu;

public sealed partial class MenuHandler
{
    /// <summary>The mode number of the list on show.</summary>
    public int ShownMaps { get; private set; } = -1;

    public void CreateMaps(int type)
    {
        ShownMaps = type;
        // The cast turns a negative number into a huge one, so -1 fails the same test as a number
        // past the end; either way list is null, the old entries go and none replace them.
        var list = (uint)type < MapLists.All.Count ? MapLists.All[type] : null;
        PartyButton?.SetActive(list is { Party: true });
        // The entries are copied to an array first, as destroying them may change the collection
        // being walked.
        foreach (var child in mapcontent!.Children.ToArray()) Scene.Destroy(child.GameObject);
        S_GM_T = [];
        S_GM.Clear();
        if (list is not null) S_GM_T = Engine.Assets.LoadAll<GameObject>(list.Folder).ToArray();
        S_GM.AddRange(S_GM_T);
        // S_GM is empty when list is null, which is why the loop body can use list without a test.
        foreach (var template in S_GM)
        {
            var m = template.GetComponent<MapDATA>()!;
            var entry = Scene.Instantiate(MapDisplayPrefab!, mapcontent);
            var score = entry.Transform.GetChild(2).GameObject.GetComponent<Text>()!;
            score.Value = Best(list!.Best, m.mapbuildID);
            if (list.Best == MapList.Record.Dollars) AddWorldBoard(entry, m);
            if (list.Medals) MapMedalBadge.Add(entry, Engine.Prefs.GetInt(PrefKeys.MapMedal(m.mapbuildID)));
            int id = m.mapbuildID;
            var button = entry.GetComponent<Button>()!;
            button.AddListener(() => PlayOnMap(id));
            button.AddListener(() => ADS?.showads());
            if (UI is not null) button.AddListener(UI.buttonSound);
            var picture = entry.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
            picture.Sprite = m.mapimage;
            entry.Transform.GetChild(1).GameObject.GetComponent<Text>()!.Value = m.mapname;
            entry.Name = m.mapname;
        }
    }

    /// <summary>A Crash Time entry's world line and, with a records service, its "Top 10" button.</summary>
    private void AddWorldBoard(GameObject entry, MapDATA m)
    {
        entry.AddComponent(new MapWorldLine { Map = m.mapbuildID, Line = entry.Transform.GetChild(3).GameObject.GetComponent<Text>() });
        if (Engine.Online is null) return;
        var top = UIFactory.CreateButton(entry.Transform, "WorldTop", "Top 10", new(1f, 1f), new(-62, -30), new(104, 40), UITheme.Secondary);
        (int id, string name) = (m.mapbuildID, m.mapname);
        top.AddListener(() => ShowMapLead(id, name));
        if (UI is not null) top.AddListener(UI.buttonSound);
    }

    /// <summary>An entry's record: the best Crash Time dollars, the best race time, or nothing.</summary>
    private string Best(MapList.Record record, int buildIndex)
    {
        string key = record == MapList.Record.Time ? PrefKeys.RaceBest(buildIndex) : PrefKeys.MapBest(buildIndex);
        // HasKey, not the value, decides whether a map counts as played: a stored 0 reads "Best
        // Score : 0$", a missing entry "Best score : not played".
        return record switch
        {
            MapList.Record.Dollars => Engine.Prefs.HasKey(key)
                ? "Best Score : " + Engine.Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture) + "$" + BoostMark(buildIndex)
                : "Best score : not played",
            MapList.Record.Time => Engine.Prefs.HasKey(key) ? "Best time : " + RaceHandler.TimeOf(Engine.Prefs.GetInt(key)) : "Best time : not raced",
            _ => "",
        };
    }

    /// <summary>"  ×2" after a best paid while earnings were doubled, which its entry holds doubled; "" otherwise.</summary>
    private string BoostMark(int buildIndex) =>
        Engine.Prefs.GetInt(PrefKeys.MapBestBoost(buildIndex)) is > 1 and var m ? "  ×" + m.ToString(CultureInfo.InvariantCulture) : "";

    /// <summary>
    /// Takes a map's mapbuildID; does nothing while no scene loader is set.
    /// </summary>
    public void PlayOnMap(int sceneID) => SceneManagerS?.LoadLevel(sceneID);
}
