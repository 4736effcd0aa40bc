using System.Globalization;
using Grindmoor.Game.GameScene;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Menu;

public sealed partial class MenuHandler
{
    /// <summary>The resource folders of the map lists, by the list's mode number.</summary>
    public static readonly string[] MapFolders =
        ["map/crash_time", "map/no_crash", "map/destruction_derby", "map/parking", "map/race", "map/free_driving"];

    /// <summary>The mode number of the list on show.</summary>
    public int ShownMaps { get; private set; } = -1;

    public void CreateMaps(int type)
    {
        ShownMaps = type;
        PartyButton?.SetActive(type == 0);
        foreach (var child in mapcontent!.Children.ToArray()) Scene.Destroy(child.GameObject);
        S_GM_T = [];
        S_GM.Clear();
        if ((uint)type < MapFolders.Length) S_GM_T = Engine.Assets.LoadAll<GameObject>(MapFolders[type]).ToArray();
        S_GM.AddRange(S_GM_T);
        foreach (var template in S_GM)
        {
            var m = template.GetComponent<MapDATA>()!;
            var entry = Scene.Instantiate(MapDisplayPrefab!, mapcontent);
            var score = entry.Transform.GetChild(2).GameObject.GetComponent<Text>()!;
            string key = PrefKeys.MapBest(m.mapbuildID);
            score.Value = type != 0 ? "" : Engine.Prefs.HasKey(key)
                ? "Best Score : " + Engine.Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture) + "$" + BoostMark(m.mapbuildID)
                : "Best score : not played";
            if (type == 0) MapMedalBadge.Add(entry, Engine.Prefs.GetInt(PrefKeys.MapMedal(m.mapbuildID)));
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

    /// <summary>"  ×2" after a best paid while earnings were doubled, which its entry holds doubled; "" otherwise.</summary>
    private string BoostMark(int buildIndex) =>
        Engine.Prefs.GetInt(PrefKeys.MapBestBoost(buildIndex)) is > 1 and var m ? "  ×" + m.ToString(CultureInfo.InvariantCulture) : "";

    public void PlayOnMap(int sceneID) => SceneManagerS?.LoadLevel(sceneID);
}
