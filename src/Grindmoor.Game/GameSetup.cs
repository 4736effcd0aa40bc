using Grindmoor.Game.Ads;
using Grindmoor.Game.Content;
using Grindmoor.Game.Content.Audio;
using Grindmoor.Game.Content.Cars;
using Grindmoor.Game.Content.Wrecks;
using Grindmoor.Game.Economy;
using Grindmoor.Game.Locales;
using Grindmoor.Game.Replays;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Ads;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game;

/// <summary>Registers the game's content and scenes with an engine.</summary>
public static class GameSetup
{
    public static void Configure(Engine engine)
    {
        VehicleEffects.Register(engine.Assets);
        WreckKit.Register(engine.Assets);
        SoundResources.Register(engine.Assets);
        CarCatalog.Register(engine.Assets);
        TrafficCatalog.Register(engine.Assets);
        GameScenes.Register(engine);
        engine.AddSystem(new HouseAds());
        AdDestinations.AddTo(engine);
        // The economy's numbers are checked here, so a bad file stops the start.
        engine.AddSystem(new Wallet(Wallet.Load(engine.Assets)));
        engine.AddSystem(new DesktopPurchases());
        // So are the text tables, and the stored language is chosen before anything shows.
        Texts.Of(engine);
        SavedReplays.AddTo(engine);
        // The player's keys and comfort choices, read from the store before anything draws or drives.
        _ = engine.Bindings;
        ComfortSettings.Of(engine);
        engine.Scenes.Register(Showroom.BuildIndex, "Showroom", Showroom.Build);
    }
}
