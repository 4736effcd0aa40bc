namespace Grindmoor.Platform.Traffic;

/// <summary>Keeps the car's place on its lane; the traffic manager moves it along.</summary>
public sealed class TrafficPathFollower : TrafficDriving
{
    /// <summary>Bumper to bumper, in metres (for keeping gaps).</summary>
    public float Length = 4.5f;

    /// <summary>Metres of trailer behind the car's rear (for keeping gaps behind it).</summary>
    public float Tail;

    internal TrafficManager? Manager;

    /// <summary>The car's state in the traffic; null once it has left.</summary>
    public TrafficCar? Car { get; internal set; }

    internal TrafficCarMover? Mover => mover ??= GetComponent<TrafficCarMover>();

    /// <summary>The trailer it pulls, if any, taken when it joins the traffic.</summary>
    internal TrafficTrailer? Trailer;

    private TrafficCarMover? mover;

    internal void LeaveTraffic() => Manager?.Leave(this);

    protected internal override void OnDestroy() => LeaveTraffic();

    protected internal override void OnCopied()
    {
        Manager = null;
        Car = null;
        mover = null;
        Trailer = null;
    }
}
