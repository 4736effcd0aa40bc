using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.Tests.Traffic;

/// <summary>
/// Watches a traffic simulation step by step: how many cars stand, how long the longest has stood, and how
/// many cars have driven into a junction since the last reading.
/// </summary>
public sealed class FlowMeter(TrafficSimulation simulation)
{
    /// <summary>Slower than this, in m/s, a car counts as standing.</summary>
    public const float Standing = 0.5f;

    private readonly Dictionary<TrafficCar, (Lane Lane, float Stood)> seen = new();
    private int crossings;

    public TrafficSimulation Simulation { get; } = simulation;

    /// <summary>Notes every car after a step of <paramref name="dt"/> seconds.</summary>
    public void Sample(float dt)
    {
        foreach (var car in Simulation.Cars)
        {
            float stood = car.Speed < Standing && seen.TryGetValue(car, out var was) ? was.Stood + dt : 0f;
            if (seen.TryGetValue(car, out var before) && before.Lane != car.Lane && car.Lane.Junction is not null) crossings++;
            seen[car] = (car.Lane, stood);
        }
    }

    /// <summary>The figures now; the junction count starts again from zero.</summary>
    public FlowReading Read()
    {
        var live = Simulation.Cars;
        int standing = 0;
        float longest = 0f;
        foreach (var car in live)
        {
            if (car.Speed < Standing) standing++;
            if (seen.TryGetValue(car, out var s)) longest = MathF.Max(longest, s.Stood);
        }
        var reading = new FlowReading(live.Count, standing, longest, crossings);
        crossings = 0;
        return reading;
    }
}

/// <summary>Cars in the traffic, cars standing, the longest any has stood (s), and junction entries since the last reading.</summary>
public readonly record struct FlowReading(int Cars, int Standing, float LongestStood, int Crossings)
{
    public override string ToString() => $"cars {Cars,4}  standing {Standing,4}  longest stood {LongestStood,6:0.0} s  junction entries {Crossings,5}";
}
