using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;

namespace Grindmoor.Platform.Traffic;

/// <summary>
/// The traffic of a scene: the lane network, the driving cars on it, and the physics of their bodies. Cars
/// drive as kinematic bodies that follow their lanes exactly; a car that loses any of its four driving
/// components leaves the traffic and becomes an ordinary body again.
/// </summary>
public sealed class TrafficManager : Component
{
    private readonly List<TrafficPathFollower> followers = new();

    public TrafficSimulation? Simulation { get; private set; }

    public int DrivingCars => followers.Count;

    /// <summary>
    /// Cars look ahead for moving bodies outside the traffic (the player's car, wrecks) and brake for them.
    /// Switch it off to let the traffic plough on (a chain reaction).
    /// </summary>
    public bool AvoidObstacles = true;

    private int step;
    private bool sensed;

    /// <summary>Lays out the lanes of <paramref name="roads"/>.</summary>
    public void Build(IReadOnlyList<Road> roads) => Simulation = new TrafficSimulation(LaneNetwork.Build(roads), Random);

    /// <summary>
    /// Copies traffic car templates into the scene along the lanes, <paramref name="perHundredMetres"/> cars
    /// per 100 m of lane, none within <paramref name="clearRadius"/> of <paramref name="keepClear"/>.
    /// Returns the cars made.
    /// </summary>
    public List<GameObject> Spawn(IReadOnlyList<GameObject> templates, float perHundredMetres, Vector3 keepClear = default, float clearRadius = 0f)
    {
        var sim = Simulation ?? throw new InvalidOperationException("Build the lanes before spawning traffic.");
        var made = new List<GameObject>();
        if (templates.Count == 0 || perHundredMetres <= 0f) return made;
        float spacing = 100f / perHundredMetres;
        foreach (var (lane, at) in sim.Slots(spacing))
        {
            float d = at + Random.Float(-0.2f, 0.2f) * spacing * 0.5f;
            var pos = lane.PositionAt(d);
            if (clearRadius > 0f && Vector3.Distance(pos, keepClear) < clearRadius) continue;
            var template = templates[Random.IntExclusive(0, templates.Count)];
            var car = Scene.Instantiate(template, pos, QuaternionMath.LookRotation(lane.DirectionAt(d), Vector3.UnitY));
            var follower = car.GetComponent<TrafficPathFollower>();
            if (follower is null)
            {
                Scene.Destroy(car);
                Engine.Log.Write($"Traffic template \"{template.Name}\" has no path follower; not spawned.");
                continue;
            }
            Join(follower, lane, d);
            made.Add(car);
        }
        return made;
    }

    /// <summary>Puts a car on a lane at a distance along it, driving.</summary>
    public void Join(TrafficPathFollower follower, Lane lane, float distance)
    {
        var sim = Simulation ?? throw new InvalidOperationException("Build the lanes before adding traffic.");
        var ai = follower.GetComponent<TrafficAi>();
        float factor = ai is { SpeedFactor: > 0f } ? ai.SpeedFactor : Random.Float(0.85f, 1.1f);
        follower.Car = sim.Add(lane, distance, follower.Length, factor);
        follower.Manager = this;
        followers.Add(follower);
        follower.GetComponent<TrafficCarMover>()?.Place(follower.Car);
    }

    /// <summary>Takes a car out of the traffic (one of its driving components was removed).</summary>
    internal void Leave(TrafficPathFollower follower)
    {
        if (!followers.Remove(follower) || follower.Car is null) return;
        Simulation?.Remove(follower.Car);
        follower.Car = null;
        follower.GetComponent<TrafficCarMover>()?.Release();
    }

    protected internal override void FixedUpdate()
    {
        if (Simulation is null) return;
        if (AvoidObstacles) Sense();
        else if (sensed) Forget();
        Simulation.Step(GameClock.FixedStep);
        foreach (var f in followers)
            if (f.Car is { } car) f.Mover?.Follow(car);
    }

    /// <summary>Every car looks ahead once in three steps (a third of them each step).</summary>
    private void Sense()
    {
        var world = Scene.GetSystem<PhysicsWorld>();
        var moving = world.GatherMovingBounds();
        sensed = true;
        step++;
        for (int i = step % 3; i < followers.Count; i += 3)
        {
            if (followers[i].Car is not { } car) continue;
            car.ObstacleGap = float.PositiveInfinity;
            // Only a moving body counts, so a ray that can meet none is not cast.
            if (moving.IsEmpty) continue;
            var dir = car.Direction;
            var from = car.Position + dir * (car.Length * 0.5f + 0.3f) + new System.Numerics.Vector3(0, 0.7f, 0);
            float reach = Math.Clamp(car.Speed * 2.5f + 10f, 10f, 45f);
            if (!moving.MayCross(from, dir, reach)) continue;
            if (world.Raycast(from, dir, out var hit, reach) && hit.Rigidbody is { IsKinematic: false } other && !IsPulledByTraffic(other))
            {
                car.ObstacleGap = hit.Distance;
                car.ObstacleSpeed = MathF.Max(0f, System.Numerics.Vector3.Dot(other.Velocity, dir));
            }
        }
    }

    /// <summary>A trailer hitched to a car that still drives in the traffic moves with it: not an obstacle.</summary>
    private static bool IsPulledByTraffic(Rigidbody body) =>
        body.GetComponent<ConfigurableJoint>() is { IsBroken: false, ConnectedBody.IsKinematic: true };

    private void Forget()
    {
        sensed = false;
        foreach (var f in followers)
            if (f.Car is { } car) car.ObstacleGap = float.PositiveInfinity;
    }

    protected internal override void OnDestroy()
    {
        foreach (var f in followers.ToArray()) Leave(f);
    }
}
