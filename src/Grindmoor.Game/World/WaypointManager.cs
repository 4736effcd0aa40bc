using Grindmoor.Platform.Core;

namespace Grindmoor.Game.World;

/// <summary>
/// The checkpoint chain: only the next checkpoint is shown; passing it lights the one after, and after the
/// last the first again, lap after lap.
/// </summary>
public sealed class WaypointManager : Component
{
    /// <summary>The checkpoints in driving order.</summary>
    public List<GameObject> WaypointList = new();

    /// <summary>Index of the checkpoint to reach next; -1 once the chain has stopped.</summary>
    public int Next { get; private set; }

    /// <summary>Raised with a checkpoint's index when the player's car passes it.</summary>
    public event Action<int>? Passed;

    protected override void Start() => checkFirst();

    protected override void FixedUpdate()
    {
        if (Next < 0 || Next >= WaypointList.Count || WaypointList[Next].GetComponent<Waypoint>() is not { isPassed: true } passed) return;
        passed.isPassed = false;
        int gate = Next;
        Next = (Next + 1) % WaypointList.Count;
        checkFirst();
        Passed?.Invoke(gate);
    }

    /// <summary>Shows the next checkpoint and hides all the others.</summary>
    public void checkFirst()
    {
        for (int k = 0; k < WaypointList.Count; k++)
        {
            var w = WaypointList[k].GetComponent<Waypoint>();
            if (k == Next) w?.onMRenderer();
            else w?.offMRenderer();
        }
    }

    /// <summary>Hides every checkpoint: the race is over.</summary>
    public void Stop()
    {
        Next = -1;
        checkFirst();
    }
}
