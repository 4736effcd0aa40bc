using System.Numerics;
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

    /// <summary>Slower than this, in m/s, a car counts as standing.</summary>
    public const float Standing = 0.5f;

    /// <summary>Seconds before a car on a path that does not give way reaches the line within which one that does waits for it.</summary>
    public const float CriticalGap = 4.5f;

    /// <summary>Seconds a car on a path that gives way stands at the line on green before it claims its path instead.</summary>
    public const float Courtesy = 3f;

    /// <summary>Seconds a car stands at the line on green, its way out full, before it takes another way.</summary>
    public const float Patience = 6f;

    private readonly GameRandom random;
    private readonly List<TrafficCar> cars = new();

    /// <summary>Cars taken out since the list was last compacted (they stay in it, marked, until then).</summary>
    private bool carsLeft;
    private readonly List<Lane> roadLanes;

    /// <summary>Per lane, metres along it where it enters the circle kept clear (NaN where it never does); null while none is.</summary>
    private float[]? clearFrom;

    public TrafficSimulation(LaneNetwork network, GameRandom random)
    {
        Network = network;
        this.random = random;
        roadLanes = network.RoadLanes.ToList();
    }

    public LaneNetwork Network { get; }

    public IReadOnlyList<TrafficCar> Cars => Compacted();

    /// <summary>The cars in the traffic, in the order they joined: those taken out are dropped once, together.</summary>
    private List<TrafficCar> Compacted()
    {
        if (carsLeft)
        {
            carsLeft = false;
            cars.RemoveAll(c => !c.InTraffic);
        }
        return cars;
    }

    /// <summary>Puts a car on a lane at a distance along it; <paramref name="tail"/> metres of trailer follow it.</summary>
    public TrafficCar Add(Lane lane, float distance, float length, float speedFactor = 1f, float tail = 0f)
    {
        var car = new TrafficCar(lane, Math.Clamp(distance, 0f, lane.Length), length, speedFactor, tail) { Speed = lane.Speed * speedFactor * 0.8f };
        Insert(lane, car);
        car.NextLane = PickNext(lane);
        car.InTraffic = true;
        cars.Add(car);
        return car;
    }

    /// <summary>Takes a car out of the traffic; the others no longer see it.</summary>
    public void Remove(TrafficCar car)
    {
        if (!car.InTraffic) return;
        car.InTraffic = false;
        carsLeft = true;
        Release(car);
        TakeOff(car);
    }

    /// <summary>
    /// Takes a car off wherever it is and puts it on <paramref name="lane"/> at <paramref name="distance"/>,
    /// rolling at half the limit (see <see cref="FreeSpot"/> for a place with room).
    /// </summary>
    public void Move(TrafficCar car, Lane lane, float distance)
    {
        if (!car.InTraffic) return;
        Release(car);
        TakeOff(car);
        car.Lane = lane;
        car.Distance = Math.Clamp(distance, 0f, lane.Length);
        car.Speed = lane.Speed * 0.5f;
        car.Permitted = false;
        car.Waited = 0f;
        car.Stood = 0f;
        Insert(lane, car);
        car.NextLane = PickNext(lane);
    }

    /// <summary>
    /// The middle of a stretch of road lane at least <paramref name="room"/> metres long with no car on it,
    /// clear of the lane's ends, at a place <paramref name="suits"/> accepts; tries a few lanes at random.
    /// </summary>
    public (Lane Lane, float Distance)? FreeSpot(float room, Func<Vector3, bool> suits)
    {
        for (int attempt = 0; attempt < 24 && roadLanes.Count > 0; attempt++)
        {
            var lane = roadLanes[random.IntExclusive(0, roadLanes.Count)];
            // Stretches between the cars (and the lane's ends, kept 8 m clear): take the first long enough.
            float from = 8f;
            for (int k = 0; k <= lane.Cars.Count; k++)
            {
                float to = k < lane.Cars.Count ? lane.Cars[k].Rear : lane.Length - 8f;
                float middle = (from + to) * 0.5f;
                if (to - from >= room && suits(lane.PositionAt(middle))) return (lane, middle);
                if (k < lane.Cars.Count) from = lane.Cars[k].Front;
            }
        }
        return null;
    }

    /// <summary>The circle on the ground that cars stop short of, if any (see <see cref="KeepClear"/>).</summary>
    public (Vector3 Centre, float Radius)? KeptClear { get; private set; }

    /// <summary>
    /// Cars stop short of the circle of <paramref name="radius"/> metres round <paramref name="centre"/> (seen from
    /// above), as they would behind a standing car, until <see cref="Reopen"/>; a car already in it drives on out.
    /// </summary>
    public void KeepClear(Vector3 centre, float radius)
    {
        KeptClear = (centre, radius);
        clearFrom = Network.Lanes.Select(l => Entry(l, centre, radius)).ToArray();
    }

    public void Reopen()
    {
        KeptClear = null;
        clearFrom = null;
    }

    /// <summary>Metres along <paramref name="lane"/> of its first point within <paramref name="radius"/> of <paramref name="centre"/> on the ground; NaN if none.</summary>
    private static float Entry(Lane lane, Vector3 centre, float radius)
    {
        var c = new Vector2(centre.X, centre.Z);
        float along = 0f;
        for (int i = 0; i + 1 < lane.Points.Count; i++)
        {
            var a = new Vector2(lane.Points[i].X, lane.Points[i].Z);
            var d = new Vector2(lane.Points[i + 1].X, lane.Points[i + 1].Z) - a;
            float length = d.Length();
            // The first t in 0..1 with |a + d t - c| = radius, or 0 when the segment starts inside.
            var f = a - c;
            float qa = Vector2.Dot(d, d), qb = 2f * Vector2.Dot(f, d), qc = Vector2.Dot(f, f) - radius * radius;
            if (qc <= 0f) return along;
            float disc = qb * qb - 4f * qa * qc;
            if (qa > 1e-9f && disc >= 0f)
            {
                float t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                if (t is >= 0f and <= 1f) return along + t * length;
            }
            along += length;
        }
        return float.NaN;
    }

    /// <summary>Free space from the car's front to the circle kept clear along its way ahead; infinite if it meets none.</summary>
    private float ClearGap(TrafficCar car)
    {
        if (clearFrom is null) return float.PositiveInfinity;
        float entry = clearFrom[car.Lane.Id];
        // A car whose front is past the entry is in the circle, or beyond it: it drives on.
        if (!float.IsNaN(entry)) return entry >= car.Front ? entry - car.Front : float.PositiveInfinity;
        float travelled = car.Lane.Length - car.Front;
        for (var next = car.NextLane; next is not null && travelled < LookAhead; next = next.Next.Count > 0 ? next.Next[0] : null)
        {
            entry = clearFrom[next.Id];
            if (!float.IsNaN(entry)) return travelled + entry;
            travelled += next.Length;
        }
        return float.PositiveInfinity;
    }

    /// <summary>Places for new cars along road lanes, <paramref name="spacing"/> metres apart, clear of lane ends.</summary>
    public IEnumerable<(Lane Lane, float Distance)> Slots(float spacing)
    {
        foreach (var lane in Network.RoadLanes)
            for (float d = 6f; d < lane.Length - 6f; d += spacing) yield return (lane, d);
    }

    public void Step(float dt)
    {
        foreach (var car in Compacted())
        {
            if (car.Halted) Unclaim(car);
            float a = car.Halted ? -CarFollowing.MaxBraking : Acceleration(car, dt);
            car.Speed = MathF.Max(0f, car.Speed + a * dt);
            if (car.Halted) car.Speed = 0f;
            car.Distance += car.Speed * dt;
            car.Stood = car.Speed < Standing ? car.Stood + dt : 0f;
        }
        // Advancing moves cars between lanes, never in or out of the traffic: the list stays as it is.
        foreach (var car in cars) Advance(car);
        foreach (var j in Network.Junctions) j.Step(dt);
    }

    private float Acceleration(TrafficCar car, float dt)
    {
        float v0 = car.Lane.Speed * car.SpeedFactor;
        var (gap, leaderSpeed) = Leader(car);
        if (car.ObstacleGap < gap) (gap, leaderSpeed) = (car.ObstacleGap, car.ObstacleSpeed);
        if (ClearGap(car) is var clear && clear < gap) (gap, leaderSpeed) = (clear, 0f);
        var lane = car.Lane;
        // A slower way ahead (a turn, a loop) is a leader at the lane's end driving at its speed: the car is down
        // to that speed as it gets there.
        if (car.NextLane is { } slower && slower.Speed * car.SpeedFactor < car.Speed)
        {
            float v1 = slower.Speed * car.SpeedFactor;
            float toEnd = lane.Length - car.Front + CarFollowing.MinGap;
            if (toEnd < gap) (gap, leaderSpeed) = (toEnd, v1);
        }
        if (lane.EndsAt is { } junction && !car.Permitted)
        {
            float toLine = lane.Length - 0.5f - car.Front;
            // A car asks once it could still stop comfortably at the line, so a red never catches it too close.
            float reach = car.Speed * car.Speed / (2f * CarFollowing.ComfortBraking) + car.Speed + 10f;
            // Cars are let through in the order they queue: one never holds a path while the car ahead waits.
            bool next = car.Place + 1 == lane.Cars.Count || lane.Cars[car.Place + 1].Permitted;
            if (next && toLine < reach)
            {
                junction.Request(lane.Approach);
                if (MayGo(car, junction)) Permit(car);
                else WaitAtLine(car, junction, toLine, dt);
            }
            if (!car.Permitted && toLine < gap)
            {
                gap = toLine;
                leaderSpeed = 0f;
            }
        }
        return CarFollowing.Acceleration(car.Speed, v0, gap, leaderSpeed);
    }

    /// <summary>
    /// True when the car's way across is green, crosses no path in use or claimed by another car, needs not
    /// give way, and has room beyond. A car on a path that gives way which has stood at the line for
    /// <see cref="Courtesy"/> seconds claims its path instead, so that the conflicting flow lets it in.
    /// </summary>
    private static bool MayGo(TrafficCar car, Junction junction)
    {
        if (car.NextLane is not { Junction: not null } path) return true;
        if (!junction.IsGreen(car.Lane.Approach) || !HasRoomBeyond(car, path))
        {
            Unclaim(car);
            return false;
        }
        bool patient = car.Waited < Courtesy;
        if (path.Minor && patient && MustGiveWay(path, junction)) return false;
        if (path.Minor && !patient && path.Claimant is null && path.Conflicts.All(o => o.Claimant is null)) path.Claimant = car;
        foreach (var other in path.Conflicts)
            if (other.Users > 0 || (other.Claimant is { } c && c != car)) return false;
        return true;
    }

    /// <summary>A path that gives way waits for a car coming along a conflicting path that does not, and will be there soon.</summary>
    private static bool MustGiveWay(Lane path, Junction junction)
    {
        foreach (var other in path.Conflicts)
        {
            if (other.Minor || other.From is not { } from || !junction.IsGreen(from.Approach)) continue;
            foreach (var c in from.Cars)
                if (c.NextLane == other && !c.Permitted && c.Speed > 1.5f && (from.Length - c.Front) / c.Speed < CriticalGap) return true;
        }
        return false;
    }

    /// <summary>
    /// True when the lane beyond the junction has room for the car after every car already let through towards
    /// it, so no car stops inside. A leader that is moving off makes room as it goes.
    /// </summary>
    private static bool HasRoomBeyond(TrafficCar car, Lane path)
    {
        if (path.Next.Count == 0) return true;
        var exit = path.Next[0];
        float free = exit.Cars.Count > 0 ? exit.Cars[0].Rear + exit.Cars[0].Speed * 1.5f : exit.Length + car.Footprint;
        return free - exit.Promised >= car.Footprint;
    }

    private static void Permit(TrafficCar car)
    {
        Unclaim(car);
        car.Permitted = true;
        car.Waited = 0f;
        if (car.NextLane is not { Junction: { } junction } path) return;
        junction.Enter(car);
        path.Users++;
        if (path.Next.Count > 0) path.Next[0].Promised += car.Footprint;
    }

    /// <summary>A car kept at the line on green because its way out is full gives up after a while and takes another way.</summary>
    private void WaitAtLine(TrafficCar car, Junction junction, float toLine, float dt)
    {
        if (toLine > 6f || car.Speed > Standing || !junction.IsGreen(car.Lane.Approach)) return;
        car.Waited += dt;
        var options = car.Lane.Next;
        if (car.Waited < Patience || options.Count < 2 || car.NextLane is not { } path || HasRoomBeyond(car, path)) return;
        Unclaim(car);
        car.Waited = 0f;
        int skip = options.IndexOf(path);
        int pick = random.IntExclusive(0, options.Count - 1);
        car.NextLane = options[pick >= skip ? pick + 1 : pick];
    }

    private static void Unclaim(TrafficCar car)
    {
        if (car.NextLane is { } path && path.Claimant == car) path.Claimant = null;
    }

    /// <summary>Frees the path across a junction the car holds: on it, or let onto it from the line.</summary>
    private static void Release(TrafficCar car)
    {
        Unclaim(car);
        if (car.Lane.Junction is not null) Free(car.Lane, car);
        else if (car.Permitted && car.NextLane is { Junction: not null } path) Free(path, car);
    }

    private static void Free(Lane path, TrafficCar car)
    {
        path.Users--;
        if (path.Next.Count > 0) path.Next[0].Promised -= car.Footprint;
        path.Junction?.Leave(car);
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
            // Nobody drives into a junction without being let in.
            if (next is null || (car.Lane.EndsAt is not null && next.Junction is not null && !car.Permitted))
            {
                car.Distance = car.Lane.Length;
                car.Speed = 0f;
                return;
            }
            float over = car.Distance - car.Lane.Length;
            TakeOff(car);
            if (car.Lane.Junction is not null) Free(car.Lane, car);
            car.Lane = next;
            car.Distance = over;
            car.Permitted = false;
            car.Waited = 0f;
            PutOn(next, 0, car);
            car.NextLane = PickNext(next);
        }
    }

    /// <summary>A way on at random, each as likely as its <see cref="Lane.Share"/> says.</summary>
    private Lane? PickNext(Lane lane)
    {
        var next = lane.Next;
        if (next.Count < 2) return next.Count == 0 ? null : next[0];
        float total = 0f;
        foreach (var l in next) total += l.Share;
        float pick = random.Float(0f, total);
        foreach (var l in next)
        {
            pick -= l.Share;
            if (pick < 0f) return l;
        }
        return next[^1];
    }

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
