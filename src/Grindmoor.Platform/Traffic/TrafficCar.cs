using System.Numerics;

namespace Grindmoor.Platform.Traffic;

/// <summary>One car driving in the traffic: where it is on which lane, and how fast it goes.</summary>
public sealed class TrafficCar
{
    internal TrafficCar(Lane lane, float distance, float length, float speedFactor, float tail)
    {
        Lane = lane;
        Distance = distance;
        Length = length;
        SpeedFactor = speedFactor;
        Tail = tail;
    }

    public Lane Lane { get; internal set; }

    /// <summary>On its simulation's list of driving cars; false once taken out.</summary>
    internal bool InTraffic;

    /// <summary>Metres along <see cref="Lane"/> of the car's centre.</summary>
    public float Distance { get; internal set; }

    /// <summary>Metres per second.</summary>
    public float Speed { get; internal set; }

    /// <summary>Bumper to bumper, in metres.</summary>
    public float Length { get; }

    /// <summary>Metres of trailer behind the car's rear.</summary>
    public float Tail { get; }

    /// <summary>How much faster or slower than the limit this driver likes to go.</summary>
    public float SpeedFactor { get; }

    /// <summary>Held at a standstill where it is (a broken-down car, or one told to wait).</summary>
    public bool Halted { get; set; }

    /// <summary>The lane the car will take at the end of this one.</summary>
    public Lane? NextLane { get; internal set; }

    /// <summary>Free space to something outside the traffic ahead (a stopped car, the player's car), and its speed.</summary>
    public float ObstacleGap { get; internal set; } = float.PositiveInfinity;

    public float ObstacleSpeed { get; internal set; }

    /// <summary>Seconds the car has been standing (slower than <see cref="TrafficSimulation.Standing"/>).</summary>
    public float Stood { get; internal set; }

    /// <summary>Seconds it has waited at the line on green for the way it chose.</summary>
    internal float Waited;

    /// <summary>Its index in its lane's cars, kept up to date as cars come and go.</summary>
    internal int Place;

    /// <summary>Let through the junction at the end of its lane.</summary>
    internal bool Permitted { get; set; }

    public Vector3 Position => Lane.PositionAt(Distance);

    public Vector3 Direction => Lane.DirectionAt(Distance);

    /// <summary>Metres of lane a car and its trailer take up in a queue.</summary>
    internal float Footprint => Length + Tail + CarFollowing.MinGap;

    public float Front => Distance + Length * 0.5f;

    /// <summary>Where the car ends, its trailer included.</summary>
    public float Rear => Distance - Length * 0.5f - Tail;
}
