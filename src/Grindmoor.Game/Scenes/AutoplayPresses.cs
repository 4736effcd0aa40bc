namespace Grindmoor.Game.Scenes;

/// <summary>What autoplay presses on the player's behalf in a frame; they travel as the input's commands, so a recording replays them.</summary>
[Flags]
public enum AutoplayPresses : uint
{
    None = 0,
    Start = 1,
    /// <summary>Drives the car: the mode's autopilot, else full throttle.</summary>
    Drive = 2,
    Explode = 4,

    /// <summary>With <see cref="Drive"/>: a parking run bumps three parked cars instead of parking on the spot.</summary>
    TouchParkedCars = 8,
}
