using Grindmoor.Platform.Traffic;

namespace Grindmoor.Game.Tests.Traffic;

/// <summary>Watches a traffic simulation step by step and counts the cars that drive into a junction.</summary>
public sealed class FlowMeter(TrafficSimulation simulation)
{
    private readonly Dictionary<TrafficCar, Lane> lanes = new();
    private int crossings;

    /// <summary>Notes where every car is after a step.</summary>
    public void Sample()
    {
        foreach (var car in simulation.Cars)
        {
            if (lanes.TryGetValue(car, out var before) && before != car.Lane && car.Lane.Junction is not null) crossings++;
            lanes[car] = car.Lane;
        }
    }

    /// <summary>The figures now; the junction count starts again from zero.</summary>
    public FlowReading Read()
    {
        var cars = simulation.Cars;
        var reading = new FlowReading(cars.Count, cars.Count(c => c.Speed < TrafficSimulation.Standing), cars.Max(c => c.Stood), crossings);
        crossings = 0;
        return reading;
    }
}

/// <summary>Cars in the traffic, cars standing, the longest any has stood (s), and junction entries since the last reading.</summary>
public readonly record struct FlowReading(int Cars, int Standing, float LongestStood, int Crossings)
{
    public override string ToString() => $"cars {Cars,4}  standing {Standing,4}  longest stood {LongestStood,6:0.0} s  junction entries {Crossings,5}";
}
