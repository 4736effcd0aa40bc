using Grindmoor.Game.Menu;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Content.Maps;

/// <summary>
/// The map templates of the menu's lists: one per map file, under "map/" and the map's list, named after its
/// file, so a list is ordered by file name. Each carries the map's name, build index and picture.
/// </summary>
public static class MapTemplates
{
    public static void Register(ResourceFolder assets, IEnumerable<(string File, MapData Map)> maps)
    {
        foreach (var (file, map) in maps)
            assets.Register($"map/{map.List}/{file}", () => Build(map));
    }

    private static GameObject Build(MapData map)
    {
        var template = new GameObject(map.Name);
        template.AddComponent(new MapDATA { mapname = map.Name, mapbuildID = map.BuildIndex, mapimage = Sprite.Whole(MapPicture.Paint(map)) });
        return template;
    }
}
