using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Traffic;

/// <summary>
/// One of the four components that keep a car in the traffic. Removing any of them takes the car out of
/// the traffic for good: it stops following its lane and becomes an ordinary body.
/// </summary>
public abstract class TrafficDriving : Component
{
    protected internal override void OnDestroy() => GetComponent<TrafficPathFollower>()?.LeaveTraffic();
}
