using Grindmoor.Game.Content.Cars;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Scenes;

/// <summary>The game's scenes by build index: 0 is the menu, maps take the indices their data files give.</summary>
public static class GameScenes
{
    public const int Menu = 0;

    public static void Register(Engine engine)
    {
        LoadingPictures.Register(engine.Assets);
        var maps = MapFile.ParseAll(engine.Assets.LoadAll<TextAsset>("maps").Select(t => (t.Name + ".json", t.Text)));
        engine.Scenes.Register(Menu, "Menu", scene => BuildMenu(scene, maps));
        foreach (var map in maps) engine.Scenes.Register(map.BuildIndex, map.Name, scene => BuildMap(scene, map));
    }

    public static IEnumerable<float> BuildMap(Scene scene, MapData map)
    {
        var traffic = scene.Engine.Assets.LoadAll<GameObject>(TrafficCatalog.Folder);
        foreach (float p in MapBuilder.Build(scene, map, traffic)) yield return p * 0.95f;
        AdBillboards.Add(scene, map);
        GameSceneRig.Add(scene, map);
        yield return 1f;
    }

    /// <summary>Until the garage exists, the menu lists the maps; a button opens each through the loader.</summary>
    private static IEnumerable<float> BuildMenu(Scene scene, List<MapData> maps)
    {
        scene.CreateObject("MenuController").AddComponent<Menu.MenuHandler>();
        var canvas = UIFactory.CreateCanvas(scene);
        var backdrop = UIFactory.CreatePanel(canvas.Transform, "Backdrop", new(0.5f), default, new(1280, 720), UITheme.Backdrop);
        backdrop.GetComponent<UIRect>()!.Stretch = true;
        var title = UIFactory.CreateText(canvas.Transform, "Title", "GRINDMOOR 2", new(0.5f, 1f), new(0, -80), new(900, 90), 64f);
        title.Bold = true;
        title.Color = UITheme.Accent;
        var ordered = maps.OrderBy(m => m.BuildIndex).ToList();
        var buttons = new List<(Button Button, int Index)>();
        for (int i = 0; i < ordered.Count; i++)
        {
            var map = ordered[i];
            int col = i % 3, row = i / 3;
            buttons.Add((UIFactory.CreateButton(canvas.Transform, map.Name, map.Name, new(0.5f, 1f), new(-330 + col * 330, -200 - row * 90), new(300, 70)), map.BuildIndex));
        }
        // The loading panel comes last, so it covers everything else.
        var loader = LoadingPanel.Add(scene, canvas);
        foreach (var (button, index) in buttons) button.AddListener(() => loader.LoadLevel(index));
        yield return 1f;
    }
}
