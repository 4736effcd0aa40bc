using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;

namespace Grindmoor.Platform.Traffic;

/// <summary>
/// The traffic of a scene: the lane network, the driving cars on it, and the physics of their bodies. Cars
/// drive as kinematic bodies that follow their lanes exactly, trailers after them; a car that loses any of its
/// four driving components leaves the traffic and becomes an ordinary body again, its trailer too.
/// </summary>
public sealed class TrafficManager : Component
{
    private readonly List<TrafficPathFollower> followers = new();

    /// <summary>Followers that left since the list was last compacted (their car is null until then).</summary>
    private bool followersLeft;

    public TrafficSimulation? Simulation { get; private set; }

    public int DrivingCars => Compacted().Count;

    /// <summary>Cars moved so far because they had stood too long (see <see cref="RelocateAfter"/>).</summary>
    public int Relocated { get; private set; }

    /// <summary>
    /// Cars look ahead for moving bodies outside the traffic (the player's car, wrecks) and brake for them.
    /// Switch it off to let the traffic plough on (a chain reaction).
    /// </summary>
    public bool AvoidObstacles = true;

    /// <summary>
    /// Seconds a car may stand before it is moved, unseen, to a free stretch of road out of the camera's sight,
    /// so that a local jam cannot freeze the whole map; 0 never moves cars.
    /// </summary>
    public float RelocateAfter = 40f;

    /// <summary>Closer to the camera than this (metres) a car counts as seen whichever way the camera looks.</summary>
    private const float NearSight = 50f;

    /// <summary>Metres of empty lane a moved car needs, so that it lands with room before and behind it.</summary>
    private const float Landing = 30f;

    private int step, ticks;
    private bool sensed;

    /// <summary>The body the traffic keeps clear of while it stands where it stood (see <see cref="KeepClear"/>).</summary>
    private Transform? keptFor;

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

    /// <summary>
    /// Cars stop short of the circle of <paramref name="radius"/> metres round where <paramref name="body"/> stands
    /// now (a car waiting at its start), as behind a standing car, until the body has moved out of the circle.
    /// </summary>
    public void KeepClear(Transform body, float radius)
    {
        var sim = Simulation ?? throw new InvalidOperationException("Build the lanes before keeping a place clear.");
        keptFor = body;
        sim.KeepClear(body.Position, radius);
    }

    /// <summary>Puts a car on a lane at a distance along it, driving.</summary>
    public void Join(TrafficPathFollower follower, Lane lane, float distance)
    {
        var sim = Simulation ?? throw new InvalidOperationException("Build the lanes before adding traffic.");
        var ai = follower.GetComponent<TrafficAi>();
        float factor = ai is { SpeedFactor: > 0f } ? ai.SpeedFactor : Random.Float(0.85f, 1.1f);
        follower.Car = sim.Add(lane, distance, follower.Length, factor, follower.Tail);
        follower.Manager = this;
        follower.Trailer = follower.GetComponent<TrafficTrailer>();
        Compacted().Add(follower);
        follower.GetComponent<TrafficCarMover>()?.Place(follower.Car);
    }

    /// <summary>Takes a car out of the traffic (one of its driving components was removed).</summary>
    internal void Leave(TrafficPathFollower follower)
    {
        if (follower.Manager != this || follower.Car is null) return;
        followersLeft = true;
        Simulation?.Remove(follower.Car);
        follower.Car = null;
        follower.GetComponent<TrafficCarMover>()?.Release();
        follower.Trailer?.Release();
    }

    protected internal override void FixedUpdate()
    {
        if (Simulation is null) return;
        Compacted();
        if (keptFor is not null) ReopenOnceLeft(Simulation);
        if (AvoidObstacles) Sense();
        else if (sensed) Forget();
        Simulation.Step(GameClock.FixedStep);
        if (RelocateAfter > 0f && ++ticks % 50 == 0) Relocate();
        foreach (var f in followers)
            if (f.Car is { } car && f.Mover?.Follow(car) is { } pose) f.Trailer?.Haul(pose.Position, pose.Rotation);
    }

    /// <summary>Opens the circle kept clear once its body has moved out of it, or is gone.</summary>
    private void ReopenOnceLeft(TrafficSimulation sim)
    {
        if (sim.KeptClear is { } circle && keptFor is { GameObject.IsDestroyed: false } body)
        {
            var d = body.Position - circle.Centre;
            if (d.X * d.X + d.Z * d.Z <= circle.Radius * circle.Radius) return;
        }
        keptFor = null;
        sim.Reopen();
    }

    /// <summary>Once a second: cars that have stood too long, out of sight, move to free road out of sight (a few at a time).</summary>
    private void Relocate()
    {
        var sim = Simulation!;
        var camera = Camera.Main(Scene);
        int moved = 0;
        foreach (var f in followers)
        {
            if (f.Car is not { Halted: false } car || car.Stood < RelocateAfter || Seen(camera, car.Position)) continue;
            if (sim.FreeSpot(Landing, p => !Seen(camera, p)) is not { } spot) return;
            sim.Move(car, spot.Lane, spot.Distance);
            f.Mover?.Place(car);
            f.Trailer?.Realign();
            Relocated++;
            if (++moved == 5) return;
        }
    }

    /// <summary>Whether the camera may show a car at <paramref name="position"/>: near it, or ahead of it with no scenery in between.</summary>
    private bool Seen(Camera? camera, Vector3 position)
    {
        if (camera is null) return false;
        var eye = camera.Transform.Position;
        var to = position + Vector3.UnitY - eye;
        float distance = to.Length();
        if (distance < NearSight) return true;
        if (distance > camera.FarClip) return false;
        var dir = to / distance;
        if (Vector3.Dot(dir, camera.Transform.Forward) < 0.5f) return false;
        // A building or a bridge deck (a collider without a body) in between hides it.
        return !(Scene.GetSystem<PhysicsWorld>().Raycast(eye, dir, out var hit, distance - 3f) && hit.Rigidbody is null);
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
            if (world.Raycast(from, dir, out var hit, reach) && hit.Rigidbody is { IsKinematic: false } other)
            {
                car.ObstacleGap = hit.Distance;
                car.ObstacleSpeed = MathF.Max(0f, System.Numerics.Vector3.Dot(other.Velocity, dir));
            }
        }
    }

    private void Forget()
    {
        sensed = false;
        foreach (var f in followers)
            if (f.Car is { } car) car.ObstacleGap = float.PositiveInfinity;
    }

    /// <summary>The followers in the traffic, in the order they joined: those that left are dropped once, together.</summary>
    private List<TrafficPathFollower> Compacted()
    {
        if (followersLeft)
        {
            followersLeft = false;
            followers.RemoveAll(f => f.Car is null);
        }
        return followers;
    }

    protected internal override void OnDestroy()
    {
        foreach (var f in followers.ToArray()) Leave(f);
    }
}
