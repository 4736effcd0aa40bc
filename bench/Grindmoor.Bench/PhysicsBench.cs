/*
 * Finds how much the engine and its physics bridge add to a Jitter2 step. Poses fixes one starting
 * pile, which RunRaw builds directly in Jitter2 and RunOurs builds as scene objects through Build.
 * Run alternates the two for several rounds, once with worker threads and once without, and
 * returns the worse of the two median ratios. The two setups must stay matched in size, mass,
 * friction, damping and body order, or the ratio would compare different simulations.
 */
using System.Diagnostics;
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grindmoor.Bench;

/// <summary>
/// 300 car-sized boxes dropped into a pile, 10 s of game time: ms per fixed step through the engine and the
/// physics bridge against raw Jitter2 stepping the same bodies, with Jitter2's threads on and off.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const int Cars = 300;
    private const int Steps = 500;
    private const int Rounds = 5;
    private const float Mass = 1200f;
    private static readonly Vector3 CarSize = new(1.8f, 1.4f, 4.2f);

    public string Name => "physics";

    public string Description => "300 car boxes piling up: ms per step through the bridge vs raw Jitter2";

    public double Run()
    {
        var poses = Poses();
        double worst = 0;
        foreach (bool threads in new[] { true, false })
        {
            // Rounds alternate the two; the median of the per-round ratios keeps a busy machine from deciding.
            var rounds = new List<(double Ours, double Jitter, double Raw)>();
            for (int round = 0; round < Rounds; round++)
            {
                double raw = RunRaw(poses, threads);
                var (ours, jitter) = RunOurs(poses, threads);
                rounds.Add((ours, jitter, raw));
            }
            // Index 2 of five rounds sorted by ratio; the three times come from that single round.
            var median = rounds.OrderBy(r => r.Ours / r.Raw).ElementAt(Rounds / 2);
            double ratio = median.Ours / median.Raw;
            Console.WriteLine($"threads {(threads ? "on " : "off")}: bridge {median.Ours:0.000} ms/step (Jitter2 step inside it {median.Jitter:0.000}, " +
                $"bridge's own work {median.Ours - median.Jitter:0.000}), raw Jitter2 {median.Raw:0.000} ms/step, ratio {ratio:0.000}");
            worst = Math.Max(worst, ratio);
        }
        Console.WriteLine($"cars {Cars}, steps {Steps} of {GameClock.FixedStep} s, median of {Rounds} rounds; the ratio reported is the worse of the two");
        return worst;
    }

    /// <summary>A loose stack, 10 × 10 wide and 3 high, each car a little turned so the pile tumbles.</summary>
    private static (Vector3 Position, Quaternion Rotation)[] Poses()
    {
        // The fixed seed gives the same pile on every run, so figures from separate runs can be
        // compared.
        var random = new Random(7);
        var poses = new (Vector3, Quaternion)[Cars];
        for (int i = 0; i < Cars; i++)
        {
            // Digits of i give the grid cell: car 237 has x = 7, z = 3 and layer y = 2.
            int x = i % 10, z = i / 10 % 10, y = i / 100;
            // Each layer is also shifted sideways so cars do not land squarely on those below. Car
            // 237 gets x = 5.5 + 1.8 = 7.3, y = 6 and z = -6.9 + 3.4 = -3.5.
            var at = new Vector3((x - 4.5f) * 2.2f, 1f + y * 2.5f, (z - 4.5f) * 4.6f) + new Vector3(y * 0.9f, 0f, y * 1.7f);
            var turn = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 0.6f, random.NextSingle() * 0.3f, random.NextSingle() * 0.3f);
            poses[i] = (at, Quaternion.Normalize(turn));
        }
        return poses;
    }

    private static (double MsPerStep, double JitterMsPerStep) RunOurs((Vector3 Position, Quaternion Rotation)[] poses, bool threads)
    {
        using var host = new HeadlessHost(engine => engine.Scenes.Register(1, "bench", scene => Build(scene, poses)));
        host.Load(1);
        var world = host.Scene.GetSystem<PhysicsWorld>();
        // Set before the first frame so the whole run uses one threading mode.
        world.MultiThreaded = threads;
        // A frame of zero length takes the first frame's one-off work out of the timing.
        host.Engine.Frame(0f);
        // Both counters are running totals; the values noted here are subtracted after the loop.
        long steps = world.StepCount, jitter = world.JitterTicks;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Steps; i++) host.Engine.Frame(GameClock.FixedStep);
        // Dividing by the steps actually taken, not by the frames asked for, keeps the figure per
        // step even if the two differ.
        steps = world.StepCount - steps;
        double jitterMs = (world.JitterTicks - jitter) * 1000.0 / Stopwatch.Frequency;
        return (watch.Elapsed.TotalMilliseconds / steps, jitterMs / steps);
    }

    private static IEnumerable<float> Build(Scene scene, (Vector3 Position, Quaternion Rotation)[] poses)
    {
        var ground = scene.CreateObject("ground");
        // With a height of 1 and its centre at -0.5, the ground's top face lies at y = 0, as it
        // does in RunRaw.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
        foreach (var (p, q) in poses)
        {
            var car = scene.CreateObject("car");
            car.Transform.SetPositionAndRotation(p, q);
            car.AddComponent(new BoxCollider { Size = CarSize });
            car.AddComponent(new Rigidbody { Mass = Mass });
        }
        yield return 1f;
    }

    private static double RunRaw((Vector3 Position, Quaternion Rotation)[] poses, bool threads)
    {
        using var world = new World();
        // Built in the order the bridge builds its bodies, so both run the same simulation.
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.Friction = PhysicsWorld.Friction;
        ground.Position = new JVector(0f, -0.5f, 0f);
        // Preserve skips the mass update that adding a shape would otherwise trigger; a static
        // body has no use for it.
        ground.AddShape(new BoxShape(400f, 1f, 400f), MassInertiaUpdateMode.Preserve);
        foreach (var (p, q) in poses)
        {
            var body = world.CreateRigidBody();
            body.Friction = PhysicsWorld.Friction;
            body.Position = new JVector(p.X, p.Y, p.Z);
            body.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
            // The same damping as a rigid body with the default drag.
            body.Damping = (0f, 0.05f * GameClock.FixedStep / (1f + 0.05f * GameClock.FixedStep));
            body.AddShape(new BoxShape(CarSize.X, CarSize.Y, CarSize.Z), MassInertiaUpdateMode.Preserve);
            // Needs the box already attached, because the inertia is derived from the shape.
            // Preserve above left the mass unset until this call.
            body.SetMassInertia(Mass);
        }
        // World building stays outside the timing, as the scene load does in RunOurs.
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Steps; i++) world.Step(GameClock.FixedStep, threads);
        return watch.Elapsed.TotalMilliseconds / Steps;
    }
}
