namespace Grindmoor.Game.GameScene;

/// <summary>Where a run is: behind the start panel, driving, in Crash Time's replay after the first crash, or on the end panel.</summary>
public enum RunPhase
{
    Starting,
    Driving,
    Replay,
    Ended,
}
