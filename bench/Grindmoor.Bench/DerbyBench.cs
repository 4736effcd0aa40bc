/*
 * Measures what a full derby frame costs beyond the bare physics engine. In each round RunOurs
 * plays the derby headless, takes a snapshot of its box colliders after a warm-up and times the
 * frames that follow; RunRaw then rebuilds that snapshot as a plain Jitter2 world and times the
 * same number of steps with ray casts added. The snapshot must therefore come first in each round.
 * Run reports the round with the median ratio.
 */
using System.Diagnostics;
using System.Numerics;
using Grindmoor.Game.GameScene;
using Grindmoor.Game.Modes;
using Grindmoor.Game.Scenes;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grindmoor.Bench;

/// <summary>
/// The bigger derby arena with every opponent chasing the player (autoplay ramming back): a whole headless
/// frame against raw Jitter2 stepping the same bodies (arena, props, car boxes at the same poses and speeds)
/// and casting the same rays per car (four wheels, four obstacle feelers).
/// </summary>
public sealed class DerbyBench : IBenchmark
{
    private const int Stadium = 8;
    private const int Frames = 600;
    private const int Rounds = 3;

    public string Name => "derby";

    public string Description => "Stadium Bowl, every opponent chasing: headless frame vs raw Jitter2 stepping the same bodies";

    public double Run()
    {
        var rounds = new List<(double Ours, double Jitter, double Raw)>();
        int bodies = 0, cars = 0;
        for (int round = 0; round < Rounds; round++)
        {
            var (ours, jitter, start) = RunOurs(out cars);
            bodies = start.Count;
            rounds.Add((ours, jitter, RunRaw(start, cars)));
        }
        // Sorting by ratio and taking index 1 of three keeps one whole round, so the three printed
        // times belong together.
        var median = rounds.OrderBy(r => r.Ours / r.Raw).ElementAt(Rounds / 2);
        Console.WriteLine($"scene {Stadium}: {cars} cars chasing, {bodies} bodies, {Frames} frames of {GameClock.FixedStep} s (one physics step each), median of {Rounds} rounds");
        Console.WriteLine($"game frame: {median.Ours:0.000} ms (derby, AI, wheels, physics, bars, UI), {median.Jitter:0.000} ms of it inside Jitter2's step");
        Console.WriteLine($"raw Jitter2 step of the same bodies with {cars * 8} rays: {median.Raw:0.000} ms");
        return median.Ours / median.Raw;
    }

    /// <summary>
    /// One box collider as the raw world needs it: Center is relative to the body's position and in
    /// its axes, and Mass is 0 for a static box.
    /// </summary>
    private sealed record Body(Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 Size, Vector3 Center, bool Static, float Mass);

    private static (double Ms, double JitterMs, List<Body> Start) RunOurs(out int cars)
    {
        using var host = new HeadlessHost(Grindmoor.Game.GameSetup.Configure);
        host.Store.SetInt(PrefKeys.EarningsMultiplier, 1);
        host.Engine.AddSystem(new Autoplay());
        host.Load(Stadium);
        var ui = host.Scene.FindObjectOfType<GameUiHandler>()!;
        // The opponents only matter once the start panel has closed, so a derby that has not begun
        // within the 10 s limit stops the benchmark instead of timing an idle scene.
        if (!host.StepUntil(() => ui.Startpannel is { ActiveSelf: false }, 10f)) throw new InvalidOperationException("the derby did not start");
        var derby = host.Scene.FindObjectOfType<DestructionDerbyHandler>()!;
        var damage = host.Scene.FindObjectsOfType<CarDestructionDerbyCollision>();
        // Nobody is ever eliminated, so every opponent chases for the whole run.
        void Frame()
        {
            foreach (var d in damage) d.collnumb = 0f;
            host.Engine.Frame(GameClock.FixedStep);
        }
        // Warm-up frames get the cars moving before the snapshot, so the raw world starts from
        // poses and speeds of a running chase.
        for (int i = 0; i < 120; i++) Frame();
        // The player's car is not in C_IA, hence the one added.
        cars = derby.C_IA.Count + 1;
        var start = new List<Body>();
        // Every box becomes an entry of its own. A box without a Rigidbody above it takes its own
        // transform and is marked static.
        foreach (var box in host.Scene.FindObjectsOfType<BoxCollider>())
        {
            var rb = box.GetComponentInParent<Rigidbody>();
            var t = box.Transform;
            // For a box under a Rigidbody, the centre goes to world space through the box's
            // transform, then into the body's axes by subtracting its position and undoing its
            // rotation. A child box thus keeps its offset from the body.
            start.Add(new Body(rb?.Position ?? t.Position, rb?.Rotation ?? t.Rotation, rb?.Velocity ?? Vector3.Zero, box.Size,
                rb is null ? box.Center : Vector3.Transform(t.Position + Vector3.Transform(box.Center, t.Rotation) - rb.Position, Quaternion.Inverse(rb.Rotation)),
                rb is null, rb?.Mass ?? 0f));
        }
        var world = host.Scene.GetSystem<PhysicsWorld>();
        // JitterTicks is a running total, so the warm-up's share is noted here and subtracted at
        // the end.
        long jitter = world.JitterTicks;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) Frame();
        double ms = watch.Elapsed.TotalMilliseconds / Frames;
        // A match that ended part way would have mixed idle frames into the average, so the timing
        // is thrown away.
        if (derby.finished) throw new InvalidOperationException("the match ended during the run");
        // Ticks become milliseconds per frame: at a frequency of 1,000,000,000, 600,000,000 ticks
        // over 600 frames give 1 ms.
        return (ms, (world.JitterTicks - jitter) * 1000.0 / Stopwatch.Frequency / Frames, start);
    }

    private static double RunRaw(List<Body> start, int cars)
    {
        using var world = new World();
        var moving = new List<RigidBody>();
        foreach (var b in start)
        {
            var body = world.CreateRigidBody();
            // The wrapper shifts the box off the body's origin, keeping the collider's centre
            // offset without moving the body.
            body.AddShape(new TransformedShape(new BoxShape(b.Size.X, b.Size.Y, b.Size.Z), new JVector(b.Center.X, b.Center.Y, b.Center.Z)));
            body.Position = new JVector(b.Position.X, b.Position.Y, b.Position.Z);
            body.Orientation = new JQuaternion(b.Rotation.X, b.Rotation.Y, b.Rotation.Z, b.Rotation.W);
            if (b.Static)
            {
                body.MotionType = MotionType.Static;
                continue;
            }
            // Comes after AddShape because the inertia is worked out from the attached shape,
            // scaled to this mass.
            body.SetMassInertia(b.Mass);
            body.Velocity = new JVector(b.Velocity.X, b.Velocity.Y, b.Velocity.Z);
            moving.Add(body);
        }
        // Started after the world is built, so only ray casts and steps are timed.
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            foreach (var body in moving)
            {
                // Four wheel rays down and four feelers ahead and aside, as each car casts per step.
                for (int r = 0; r < 8; r++)
                {
                    // From 4 up, r serves as an angle in radians, which spreads the feelers one
                    // radian apart in the horizontal plane before they turn with the body.
                    var dir = r < 4 ? -JVector.UnitY : JVector.Transform(new JVector(MathF.Sin(r), 0f, -MathF.Cos(r)), body.Orientation);
                    // Rays start 0.6 above the body's position and reach 1 unit down or 5 units
                    // outward. The hits are discarded, since only the cost of the query counts.
                    world.DynamicTree.RayCast(body.Position + JVector.UnitY * 0.6f, dir, r < 4 ? 1f : 5f, null, null, out _, out _, out _);
                }
            }
            // The false keeps Jitter2 on the calling thread.
            world.Step(GameClock.FixedStep, false);
        }
        return watch.Elapsed.TotalMilliseconds / Frames;
    }
}
