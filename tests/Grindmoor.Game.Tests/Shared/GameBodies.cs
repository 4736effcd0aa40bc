using Grindmoor.Game.Content.Cars;
using Grindmoor.Platform.Assets;

namespace Grindmoor.Game.Tests;

/// <summary>The body styles of the game's own resource folder.</summary>
internal static class GameBodies
{
    public static BodyShapes Shapes { get; } = BodyShapes.Of(new ResourceFolder(ResourceFolder.DefaultRoot));
}
