using Grindmoor.Game.Content.Cars;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;

namespace Grindmoor.Game;

/// <summary>Registers the game's content and scenes with an engine.</summary>
public static class GameSetup
{
    public static void Configure(Engine engine)
    {
        TrafficCatalog.Register(engine.Assets);
        GameScenes.Register(engine);
    }
}
