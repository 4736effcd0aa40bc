using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.World;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Vehicles;

namespace Grindmoor.Game.Modes;

/// <summary>What one mode number plays (the numbers are in <see cref="GameModes"/>). A hook left null does nothing in the mode.</summary>
public sealed record GameMode
{
    /// <summary>The game scene controller's field that holds a mode's music.</summary>
    public delegate ref AudioClip? MusicField(GameUiHandler ui);

    /// <summary>A list the mode's maps must fill: its field, the list, and the validator's complaint when it is empty (the mode's number follows it).</summary>
    public sealed record MapNeed(string Field, Func<MapData, Array> List, string Problem);

    /// <summary>The start panel's mode line.</summary>
    public required string Caption { get; init; }

    /// <summary>The mode controller left enabled, the others disabled; null when none runs and all four keep their scene settings.</summary>
    public Type? Controller { get; init; }

    /// <summary>The mode's music: the game scene controller's field that holds it, and the synthesised piece's name.</summary>
    public sealed record Tune(MusicField Field, string Name);

    /// <summary>The mode's music; null plays none.</summary>
    public Tune? Music { get; init; }

    /// <summary>Builds the mode's content under the game scene's buttons and panels.</summary>
    public Action<GameUiHandler, DriverUi, MapData>? Underlay { get; init; }

    /// <summary>Builds the mode's content over the scene's view, under the start and end panels.</summary>
    public Action<GameUiHandler, DriverUi, MapData>? Rig { get; init; }

    /// <summary>Adds to the start panel.</summary>
    public Action<GameUiHandler, GameObject, MapData>? StartPanel { get; init; }

    /// <summary>Done to the player's car when it is built.</summary>
    public Action<GameObject>? Spawned { get; init; }

    /// <summary>Done when the player presses start.</summary>
    public Action<GameUiHandler>? Started { get; init; }

    /// <summary>The coins of the run before the earnings multiplier; null in a mode without a payout.</summary>
    public Func<GameUiHandler, int>? Coins { get; init; }

    /// <summary>The end panel's line above the coins that says how the run ended; null shows none.</summary>
    public Func<GameUiHandler, string>? Result { get; init; }

    /// <summary>
    /// Makes autoplay's pilot for the scene (the flag asks it to touch parked cars); the pilot drives the car a
    /// frame and says whether it did. Without one, or when it did not, autoplay drives flat out.
    /// </summary>
    public Func<GameUiHandler, bool, Func<CarController, bool>>? Autopilot { get; init; }

    /// <summary>What a traffic car's touch of the player's car does.</summary>
    public PlayerTouch Touch { get; init; }

    /// <summary>Runs are recorded, and the end panel offers to save them as replays.</summary>
    public bool RecordsReplays { get; init; }

    /// <summary>A party can play its turns here.</summary>
    public bool PartyTurns { get; init; }

    /// <summary>Maps may hold pick-ups and award medals.</summary>
    public bool PickupsAndMedals { get; init; }

    /// <summary>Billboards span the road ahead of the spawn point.</summary>
    public bool Billboards { get; init; }

    /// <summary>A list the mode's maps must fill.</summary>
    public MapNeed? Needs { get; init; }

    /// <summary>
    /// Opponents are drawn from the garage's cars that weigh within this factor of the player's car, either way
    /// (their life is a quarter of their mass); null draws from every car.
    /// </summary>
    public float? OpponentWeightBand { get; init; }
}
