namespace Grindmoor.Game.Scenes;

/// <summary>What autoplay presses on the player's behalf in a frame; they travel as the input's commands, so a recording replays them.</summary>
[Flags]
public enum AutoplayPresses : uint
{
    None = 0,
    Start = 1,
    Throttle = 2,
    Explode = 4,
}
