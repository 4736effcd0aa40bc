using Grindmoor.Platform.Core;
using Grindmoor.Platform.UI;

namespace Grindmoor.Game.Menu;

/// <summary>A map template's listing: its name, the build index of its scene and its picture.</summary>
public sealed class MapDATA : Component
{
    public string mapname = "";

    /// <summary>Build index of the map's scene, and the number of its "map" best-score entry.</summary>
    public int mapbuildID;

    public Sprite? mapimage;
}
