namespace Grindmoor.Platform.Traffic;

/// <summary>The driver's temperament: how fast it likes to go against the limit.</summary>
public sealed class TrafficAi : TrafficDriving
{
    /// <summary>Multiplies the lane's speed limit; 0 picks one at random (0.85 to 1.1) when the car joins.</summary>
    public float SpeedFactor;

    /// <summary>Stops the car where it is, or lets it drive on.</summary>
    public void Halt(bool halted)
    {
        if (GetComponent<TrafficPathFollower>()?.Car is { } car) car.Halted = halted;
    }
}
