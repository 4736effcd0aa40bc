using Grindmoor.Game.Content.Cars;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.Content.Props;
using Grindmoor.Game.Content.Scenery;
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
        var maps = MapFile.ParseAll(files.Select(t => (t.Name + ".json", t.Text)), PropCatalog.Of(engine.Assets), SceneryCatalog.Of(engine.Assets));
        MapTemplates.Register(engine.Assets, files.Select(t => t.Name).Zip(maps));
        engine.Scenes.Register(Menu, "Menu", MenuRig.Build);
        foreach (var map in maps) engine.Scenes.Register(map.BuildIndex, map.Name, scene => BuildMap(scene, map));
    }

    /// <summary>
    /// Builds a map in steps short enough for the loading panel to keep moving: the first map of a run makes
    /// each traffic and parked-car template in a step of its own, and each billboard and the rig take a step of their own.
    /// </summary>
    public static IEnumerable<float> BuildMap(Scene scene, MapData map)
    {
        var assets = scene.Engine.Assets;
        AdBillboards.PaintAhead(assets, map);
        var traffic = new List<GameObject>();
        var parked = new List<GameObject>();
        foreach (var (folder, into) in new[] { (TrafficCatalog.Folder, traffic), (TrafficCatalog.KerbsideFolder, parked) })
            foreach (var path in assets.Paths(folder))
            {
                if (assets.TryLoad<GameObject>(path) is { } template) into.Add(template);
                yield return 0f;
            }
        foreach (float p in MapBuilder.Build(scene, map, traffic, parked)) yield return p * 0.95f;
        foreach (int _ in AdBillboards.Add(scene, map)) yield return 0.97f;
        GameSceneRig.Add(scene, map);
        yield return 1f;
    }
}
