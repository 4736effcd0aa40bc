using Grindmoor.Platform.Core;

namespace Grindmoor.Game.World;

/// <summary>The checkpoint chain: only the first checkpoint of the list is shown; passing it lights the next.</summary>
public sealed class WaypointManager : Component
{
    /// <summary>The checkpoints in driving order; the first is the next to reach.</summary>
    public List<GameObject> WaypointList = new();

    protected override void Start() => checkFirst();

    protected override void FixedUpdate()
    {
        for (int k = 0; k < WaypointList.Count; k++)
        {
            if (WaypointList[k].GetComponent<Waypoint>() is not { isPassed: true } passed) continue;
            passed.offMRenderer();
            WaypointList.RemoveAt(k);
            checkFirst();
            return;
        }
    }

    /// <summary>Shows the first checkpoint of the list and hides all the others.</summary>
    public void checkFirst()
    {
        for (int k = 0; k < WaypointList.Count; k++)
        {
            var w = WaypointList[k].GetComponent<Waypoint>();
            if (k == 0) w?.onMRenderer();
            else w?.offMRenderer();
        }
    }
}
