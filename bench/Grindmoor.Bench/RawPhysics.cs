using System.Diagnostics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grindmoor.Bench;

/// <summary>
/// A scene's bodies copied into a bare Jitter2 world (the sleeping ones fixed where they lie), kinematic ones moved on at
/// their speed, with the work every wheeled body does in the game written in plain Jitter2 code: a ray down
/// from each wheel's mount before every substep, a spring and damper, rolling resistance and side grip applied
/// as impulses, and a body that stands still on its wheels for half a second put to sleep with its island.
/// Joints are left out. It is what the physics costs with nothing of ours around it.
/// </summary>
internal sealed class RawPhysics : IDisposable
{
    private const float IdleSpeed = 0.05f, IdleSeconds = 0.5f, RollingResistance = 0.015f;

    private readonly World world = new();
    private readonly List<(RigidBody Body, JVector Velocity)> moved = new();
    private readonly List<Car> cars = new();
    private readonly Dictionary<ulong, Collider> ignoring = new();
    private RigidBody? rayExclude;
    private (bool Down, JVector Point, float Force)[] hits = new (bool, JVector, float)[4];

    private sealed class Car(RigidBody body, float mass, Wheel[] wheels)
    {
        public readonly RigidBody Body = body;
        public readonly float Mass = mass;
        public readonly Wheel[] Wheels = wheels;
        public float Idle;
    }

    private readonly record struct Wheel(JVector Mount, float Reach, float Spring, float Damper, float Grip);

    public RawPhysics(PhysicsWorld ours)
    {
        world.Gravity = ours.World.Gravity;
        var copies = new Dictionary<RigidBody, RigidBody>();
        var source = ours.World.RigidBodies;
        for (int i = 0; i < source.Count; i++)
        {
            var from = source[i];
            if (from == ours.World.NullBody || from.Shapes.Count == 0) continue;
            // Triggers never touch anything: they are left out.
            var solid = from.Shapes.Where(sh => ours.OwnerOf(sh.ShapeId) is not { AttachedAsTrigger: true }).ToList();
            if (solid.Count == 0) continue;
            var body = world.CreateRigidBody();
            foreach (var sh in solid)
            {
                var copy = Copy(sh);
                body.AddShape(copy);
                if (ours.OwnerOf(sh.ShapeId) is { IgnoreEntries: > 0 } owner) ignoring[copy.ShapeId] = owner;
            }
            body.Position = from.Position;
            body.Orientation = from.Orientation;
            body.Friction = from.Friction;
            body.Damping = from.Damping;
            body.AffectedByGravity = from.AffectedByGravity;
            // A body asleep in the game is fixed here: a fresh copy's islands would wake it on its first contact,
            // and the baseline would step thousands more bodies than the game does.
            body.MotionType = from.MotionType == MotionType.Dynamic && !from.IsActive ? MotionType.Static : from.MotionType;
            body.DeactivationTime = from.DeactivationTime;
            body.DeactivationThreshold = from.DeactivationThreshold;
            copies[from] = body;
            if (body.MotionType == MotionType.Static) continue;
            if (from.MotionType == MotionType.Dynamic) body.SetMassInertia(from.Mass);
            body.Velocity = from.Velocity;
            body.AngularVelocity = from.AngularVelocity;
            if (from.MotionType == MotionType.Kinematic) moved.Add((body, from.Velocity));
        }
        foreach (var group in ours.Scene.FindObjectsOfType<WheelCollider>().Where(w => w.Owner?.Body is not null).GroupBy(w => w.Owner!))
        {
            if (!copies.TryGetValue(group.Key.Body!, out var body)) continue;
            var wheels = group.Select(w => new Wheel(w.Mount.ToJ(), w.SuspensionDistance + w.Radius, w.Spring, w.Damper, w.SidewaysFriction)).ToArray();
            cars.Add(new Car(body, group.Key.Mass, wheels) { Idle = group.Key.IdleTime });
        }
        world.PreSubStep += DriveWheels;
        // The pairs the game ignores (a car and its own loose parts…) stay ignored, through one set lookup as in the game.
        world.BroadPhaseFilter = new Ignoring(ours, ignoring);
    }

    private sealed class Ignoring(PhysicsWorld ours, Dictionary<ulong, Collider> owners) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b
            || !owners.TryGetValue(a.ShapeId, out var ca) || !owners.TryGetValue(b.ShapeId, out var cb) || !ours.IsIgnored(ca, cb);
    }

    /// <summary>Mean ms per step of <paramref name="steps"/> steps of one fixed step each, on one thread.</summary>
    public double Time(int steps)
    {
        var watch = Stopwatch.StartNew();
        for (int s = 0; s < steps; s++)
        {
            foreach (var (b, v) in moved) b.Velocity = v;
            world.Step(GameClock.FixedStep, multiThread: false);
            SleepIdleCars(GameClock.FixedStep);
        }
        return watch.Elapsed.TotalMilliseconds / steps;
    }

    private void DriveWheels(TimeStep step)
    {
        float dt = step.SubstepDt;
        foreach (var car in cars)
        {
            var body = car.Body;
            if (!body.IsActive || body.MotionType != MotionType.Dynamic) continue;
            var rot = JMatrix.CreateFromQuaternion(body.Orientation);
            var up = JVector.Transform(JVector.UnitY, rot);
            var forward = JVector.Transform(-JVector.UnitZ, rot);
            if (hits.Length < car.Wheels.Length) hits = new (bool, JVector, float)[car.Wheels.Length];
            Array.Clear(hits);
            int grounded = 0;
            for (int i = 0; i < car.Wheels.Length; i++)
            {
                var w = car.Wheels[i];
                var mount = body.Position + JVector.Transform(w.Mount, rot);
                rayExclude = body;
                if (!world.DynamicTree.RayCast(mount, -up, w.Reach, NotThisBody, null, out _, out _, out float distance)) continue;
                var point = mount - up * distance;
                var pointVelocity = body.Velocity + (body.AngularVelocity % (point - body.Position));
                float force = Math.Max(0f, w.Spring * (w.Reach - distance) - w.Damper * JVector.Dot(pointVelocity, up));
                hits[i] = (true, point, force);
                grounded++;
            }
            if (grounded == 0) continue;
            float share = car.Mass / grounded;
            for (int i = 0; i < car.Wheels.Length; i++)
            {
                if (!hits[i].Down) continue;
                var (_, point, force) = hits[i];
                var pointVelocity = body.Velocity + (body.AngularVelocity % (point - body.Position));
                var side = forward % up;
                float vF = JVector.Dot(pointVelocity, forward), vS = JVector.Dot(pointVelocity, side);
                float fF = -MathF.Sign(vF) * Math.Min(RollingResistance * force, MathF.Abs(vF) * share / dt);
                float grip = car.Wheels[i].Grip * force;
                float fS = Math.Clamp(-vS * share / dt, -grip, grip);
                body.ApplyImpulse(up * (force * dt), point, false);
                body.ApplyImpulse((forward * fF + side * fS) * dt, point, false);
            }
        }
    }

    private bool NotThisBody(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape && shape.RigidBody != rayExclude;

    private void SleepIdleCars(float dt)
    {
        foreach (var car in cars)
        {
            var body = car.Body;
            if (!body.IsActive || body.MotionType != MotionType.Dynamic) continue;
            if (body.Velocity.Length() > IdleSpeed || body.AngularVelocity.Length() > IdleSpeed)
            {
                car.Idle = 0f;
                continue;
            }
            car.Idle += dt;
            if (car.Idle >= IdleSeconds && body.Island.Bodies.All(b => b.Velocity.Length() <= IdleSpeed && b.AngularVelocity.Length() <= IdleSpeed))
                world.ForceSleepIsland(body.Island);
        }
    }

    /// <summary>Dynamic bodies awake now.</summary>
    public int Awake => world.RigidBodies.Count(b => b.IsActive && b.MotionType == MotionType.Dynamic);

    public void Dispose() => world.Dispose();

    private static RigidBodyShape Copy(RigidBodyShape shape) => shape switch
    {
        BoxShape b => new BoxShape(b.Size),
        SphereShape s => new SphereShape(s.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        PointCloudShape p => p.Clone(),
        TransformedShape t => new TransformedShape(Copy(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException($"no copy for {shape.GetType().Name}"),
    };
}
