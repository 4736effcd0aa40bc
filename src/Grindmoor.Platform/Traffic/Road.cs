using System.Numerics;

namespace Grindmoor.Platform.Traffic;

/// <summary>
/// One road of a map: a centre line from junction to junction (or to a dead end), with lanes each way.
/// Cars keep to the right. Road ends that meet within <see cref="LaneNetwork.NodeTolerance"/> share a node:
/// two roads at a node simply continue into each other, three or more make a junction.
/// </summary>
public sealed record Road
{
    /// <summary>Centre line, at least two points; Y is the road surface height.</summary>
    public required Vector3[] Points { get; init; }

    /// <summary>Lanes in the direction of <see cref="Points"/>.</summary>
    public int LanesForward { get; init; } = 1;

    /// <summary>Lanes against the direction of <see cref="Points"/>; 0 makes a one-way road.</summary>
    public int LanesBackward { get; init; } = 1;

    /// <summary>Lane width in metres.</summary>
    public float LaneWidth { get; init; } = 3.5f;

    /// <summary>Speed limit in km/h.</summary>
    public float SpeedKmh { get; init; } = 50f;

    /// <summary>Width of the whole road surface in metres.</summary>
    public float Width => (LanesForward + LanesBackward) * LaneWidth;
}
