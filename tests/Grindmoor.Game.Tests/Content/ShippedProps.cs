using Grindmoor.Game.Content.Props;
using Grindmoor.Platform.Assets;

namespace Grindmoor.Game.Tests.Content;

/// <summary>The prop catalogue of the game's own resource folder, which its map files are read against.</summary>
internal static class ShippedProps
{
    public static PropCatalog Catalog { get; } = PropCatalog.Of(new ResourceFolder(ResourceFolder.DefaultRoot));
}
