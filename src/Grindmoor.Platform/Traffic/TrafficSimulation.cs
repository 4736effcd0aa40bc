using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Traffic;

/// <summary>
/// Moves the driving cars along the lanes of a network: each keeps a safe gap to the car ahead, waits
/// its turn at junctions and picks a way on at the end of every lane.
/// </summary>
public sealed class TrafficSimulation
{
    /// <summary>How far ahead, in metres, a car looks along the lanes it will take.</summary>
    public const float LookAhead = 80f;

    private readonly GameRandom random;
    private readonly List<TrafficCar> cars = new();

    public TrafficSimulation(LaneNetwork network, GameRandom random)
    {
        Network = network;
        this.random = random;
    }

    public LaneNetwork Network { get; }

    public IReadOnlyList<TrafficCar> Cars => cars;

    /// <summary>Puts a car on a lane at a distance along it.</summary>
    public TrafficCar Add(Lane lane, float distance, float length, float speedFactor = 1f)
    {
        var car = new TrafficCar(lane, Math.Clamp(distance, 0f, lane.Length), length, speedFactor) { Speed = lane.Speed * speedFactor * 0.8f };
        Insert(lane, car);
        car.NextLane = PickNext(lane);
        cars.Add(car);
        return car;
    }

    /// <summary>Takes a car out of the traffic; the others no longer see it.</summary>
    public void Remove(TrafficCar car)
    {
        if (!cars.Remove(car)) return;
        TakeOff(car);
        car.Lane.Junction?.Leave(car);
        if (car.Permitted) car.Lane.EndsAt?.Leave(car);
    }

    /// <summary>Places for new cars along road lanes, <paramref name="spacing"/> metres apart, clear of lane ends.</summary>
    public IEnumerable<(Lane Lane, float Distance)> Slots(float spacing)
    {
        foreach (var lane in Network.RoadLanes)
            for (float d = 6f; d < lane.Length - 6f; d += spacing) yield return (lane, d);
    }

    public void Step(float dt)
    {
        foreach (var car in cars)
        {
            float a = car.Halted ? -CarFollowing.MaxBraking : Acceleration(car);
            car.Speed = MathF.Max(0f, car.Speed + a * dt);
            if (car.Halted) car.Speed = 0f;
            car.Distance += car.Speed * dt;
        }
        // Advancing moves cars between lanes, never in or out of the traffic: the list stays as it is.
        foreach (var car in cars) Advance(car);
        foreach (var j in Network.Junctions) j.Step(dt);
    }

    private float Acceleration(TrafficCar car)
    {
        float v0 = car.Lane.Speed * car.SpeedFactor;
        var (gap, leaderSpeed) = Leader(car);
        if (car.ObstacleGap < gap) (gap, leaderSpeed) = (car.ObstacleGap, car.ObstacleSpeed);
        var lane = car.Lane;
        if (lane.EndsAt is { } junction && !car.Permitted)
        {
            float toLine = lane.Length - 0.5f - car.Front;
            float stopping = car.Speed * car.Speed / (2f * CarFollowing.ComfortBraking);
            // Too close to stop when its turn ends: it goes on, and the junction waits for it.
            bool amber = junction.IsClearing(lane.Approach) && toLine < stopping * 0.5f && toLine > -1f;
            if (amber || (junction.MayEnter(lane.Approach) && HasRoomBeyond(car)))
            {
                car.Permitted = true;
                junction.Enter(car);
            }
            else if (toLine < gap)
            {
                gap = toLine;
                leaderSpeed = 0f;
            }
        }
        return CarFollowing.Acceleration(car.Speed, v0, gap, leaderSpeed);
    }

    /// <summary>Free space to the next car along the way ahead, and that car's speed.</summary>
    private (float Gap, float Speed) Leader(TrafficCar car)
    {
        var lane = car.Lane;
        if (car.Place + 1 < lane.Cars.Count)
        {
            var ahead = lane.Cars[car.Place + 1];
            return (ahead.Rear - car.Front, ahead.Speed);
        }
        float travelled = lane.Length - car.Front;
        var next = car.NextLane;
        while (next is not null && travelled < LookAhead)
        {
            if (next.Cars.Count > 0)
            {
                var ahead = next.Cars[0];
                return (travelled + ahead.Rear, ahead.Speed);
            }
            travelled += next.Length;
            next = next.Next.Count > 0 ? next.Next[0] : null;
        }
        return (float.PositiveInfinity, 0f);
    }

    /// <summary>Moves a car onto the next lane once it has passed the end of its own.</summary>
    private void Advance(TrafficCar car)
    {
        while (car.Distance > car.Lane.Length)
        {
            var next = car.NextLane;
            if (next is null)
            {
                car.Distance = car.Lane.Length;
                car.Speed = 0f;
                return;
            }
            float over = car.Distance - car.Lane.Length;
            TakeOff(car);
            car.Lane.Junction?.Leave(car);
            car.Lane = next;
            car.Distance = over;
            car.Permitted = false;
            PutOn(next, 0, car);
            car.NextLane = PickNext(next);
        }
    }

    /// <summary>True when the road beyond the junction has room for the car, so it never stops inside.</summary>
    private static bool HasRoomBeyond(TrafficCar car)
    {
        var across = car.NextLane;
        if (across is null || across.Next.Count == 0) return true;
        if (across.Cars.Count > 0) return true;
        var beyond = across.Next[0];
        return beyond.Cars.Count == 0 || beyond.Cars[0].Rear > car.Length + CarFollowing.MinGap + 1f;
    }

    private Lane? PickNext(Lane lane) => lane.Next.Count switch
    {
        0 => null,
        1 => lane.Next[0],
        _ => lane.Next[random.IntExclusive(0, lane.Next.Count)],
    };

    private static void Insert(Lane lane, TrafficCar car)
    {
        int i = 0;
        while (i < lane.Cars.Count && lane.Cars[i].Distance < car.Distance) i++;
        PutOn(lane, i, car);
    }

    private static void PutOn(Lane lane, int index, TrafficCar car)
    {
        lane.Cars.Insert(index, car);
        Renumber(lane.Cars, index);
    }

    private static void TakeOff(TrafficCar car)
    {
        var list = car.Lane.Cars;
        list.RemoveAt(car.Place);
        Renumber(list, car.Place);
    }

    private static void Renumber(List<TrafficCar> list, int from)
    {
        for (int i = from; i < list.Count; i++) list[i].Place = i;
    }
}
