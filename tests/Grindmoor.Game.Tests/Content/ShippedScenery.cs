using Grindmoor.Game.Content.Scenery;
using Grindmoor.Platform.Assets;

namespace Grindmoor.Game.Tests.Content;

/// <summary>The scenery catalogue of the game's own resource folder, which its map files are read against.</summary>
internal static class ShippedScenery
{
    public static SceneryCatalog Catalog { get; } = SceneryCatalog.Of(new ResourceFolder(ResourceFolder.DefaultRoot));
}
