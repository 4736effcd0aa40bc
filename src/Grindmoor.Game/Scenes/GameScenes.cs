using Grindmoor.Game.Content.Cars;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.Menu;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game.Scenes;

/// <summary>The game's scenes by build index: 0 is the menu, maps take the indices their data files give.</summary>
public static class GameScenes
{
    public const int Menu = 0;

    public static void Register(Engine engine)
    {
        LoadingPictures.Register(engine.Assets);
        var files = engine.Assets.LoadAll<TextAsset>("maps");
        var maps = MapFile.ParseAll(files.Select(t => (t.Name + ".json", t.Text)));
        MapTemplates.Register(engine.Assets, files.Select(t => t.Name).Zip(maps));
        engine.Scenes.Register(Menu, "Menu", MenuRig.Build);
        foreach (var map in maps) engine.Scenes.Register(map.BuildIndex, map.Name, scene => BuildMap(scene, map));
    }

    public static IEnumerable<float> BuildMap(Scene scene, MapData map)
    {
        var traffic = scene.Engine.Assets.LoadAll<GameObject>(TrafficCatalog.Folder);
        var parked = scene.Engine.Assets.LoadAll<GameObject>(TrafficCatalog.KerbsideFolder);
        foreach (float p in MapBuilder.Build(scene, map, traffic, parked)) yield return p * 0.95f;
        AdBillboards.Add(scene, map);
        GameSceneRig.Add(scene, map);
        yield return 1f;
    }
}
