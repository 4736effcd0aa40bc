using System.Diagnostics;
using System.Numerics;
using Grindmoor.Game.Content.Maps;
using Grindmoor.Game.Content.Props;
using Grindmoor.Game.Scenes;
using Grindmoor.Game.World;
using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Traffic;
using Grindmoor.Platform.Vehicles;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grindmoor.Bench;

/// <summary>
/// The highway map with its four long roads lengthened until it holds 2,000 traffic cars at its own density,
/// all crashed into one chain. Each line: headless wall ms per frame of 0.02 s (one physics step) as a recorded
/// Crash Time run plays it (on one thread: a recording must repeat), the part of it inside Jitter2's step, CPU
/// ms across all threads, and raw Jitter2 stepping a bare copy of the same bodies from the same moment on as
/// many threads. Below, the same after the chain as an unrecorded run on the worker pool, with raw Jitter2 on
/// it too. The ratio is after the chain against raw, like with like.
/// </summary>
public sealed class ScaleBench : IBenchmark
{
    private const int Cars = 2000;
    private const int Frames = 50;
    private const int Rounds = 4;
    private const int Settle = 200;
    private const int Highway = 2;

    /// <summary>The stretched map takes a build index no data file uses.</summary>
    private const int LongHighway = 25;

    /// <summary>The interchange keeps its size: only the roads' far ends (this far out) move.</summary>
    private const float Interchange = 150f, FarEnd = 650f;

    public string Name => "scale";

    public string Description => "2,000 traffic cars on a lengthened highway crashed into one chain: ms per frame vs raw Jitter2";

    public double Run()
    {
        int Count(float stretch)
        {
            using var probe = Host(stretch);
            return probe.Scene.FindObjectsOfType<TrafficPathFollower>().Count;
        }
        // Cars grow linearly with the far roads' length; two probes give the stretch that holds 2,000.
        int one = Count(1f), two = Count(2f);
        float stretch = 1f + (Cars - one) / (float)Math.Max(1, two - one) * 1.02f;

        using var host = Host(stretch);
        var made = host.Scene.FindObjectsOfType<OnCollisionStopAI>().ToList();
        var cars = made.Where((_, i) => (i + 1) * Cars / made.Count > i * Cars / made.Count).ToList();
        foreach (var car in made.Except(cars)) host.Scene.Destroy(car.GameObject);
        var ui = host.Scene.FindObjectOfType<Grindmoor.Game.GameScene.GameUiHandler>()!;
        host.StepUntil(() => ui.canstart, 10f);
        ui.startgame();
        Step(host, Settle);

        var world = host.Scene.GetSystem<PhysicsWorld>();
        var before = Measure(host, world);

        var player = VehicleWorld.ActivePlayerOf(host.Scene)!;
        var playerBox = player.GetComponentInChildren<Collider>()!;
        var hit = new Collision(playerBox, player.Body, player.GameObject, new Vector3(0, 0, -20), []);
        cars.Sort((a, b) => Vector3.Distance(a.Transform.Position, player.Transform.Position).CompareTo(Vector3.Distance(b.Transform.Position, player.Transform.Position)));
        cars[0].FirstCrash(hit);
        foreach (var car in cars.Skip(1)) car.CrashDone(hit);
        Step(host, Settle);
        int wrecks = host.Scene.FindObjectsOfType<OnCollisionStopAI>().Count(c => c.Did);
        var after = Measure(host, world);

        Console.WriteLine($"highway stretched {stretch:0.00}×: {cars.Count} traffic cars, the best of {Rounds} runs of {Frames} frames of {GameClock.FixedStep} s (one physics step each)");
        Console.WriteLine("the game as a recorded Crash Time run plays it, against raw Jitter2 on as many threads from the same moment:");
        Print("before the crash", before);
        Print($"after a chain of {wrecks} wrecks", after);
        // An unrecorded run may spread a big pile over Jitter2's worker pool; it goes on from where the one above ended.
        world.MultiThreaded = true;
        var threaded = Measure(host, world);
        if (threaded.Ours.Threads != after.Ours.Threads)
            Print($"after the chain on {Jitter2.Parallelization.ThreadPool.Instance.ThreadCount} threads, as an unrecorded run", threaded);
        return after.Ours.Wall / after.Raw;
    }

    private static void Print(string when, Measured m) =>
        Console.WriteLine($"{when} ({m.Awake} dynamic bodies awake): {m.Ours.Wall:0.000} ms per frame ({m.Ours.Jitter:0.000} ms inside Jitter2), "
            + $"CPU {m.Ours.Cpu:0.000} ms ({m.Ours.Cpu / m.Ours.Wall:0.00}× wall); raw Jitter2 {m.Raw:0.000} ms on {(m.Ours.Threads ? "worker threads" : "one thread")} (×{m.Ours.Wall / m.Raw:0.00})");

    /// <summary>
    /// The quickest of a few runs (the machine's other work only ever adds time): wall time per frame of 0.02 s,
    /// the share of it inside Jitter2's step, CPU time across all threads, and whether the steps used workers.
    /// </summary>
    private readonly record struct Timing(double Wall, double Jitter, double Cpu, bool Threads);

    /// <summary>The game's frames from now, and raw Jitter2's steps from a copy of the same moment on as many threads.</summary>
    private readonly record struct Measured(Timing Ours, double Raw, int Awake);

    private static Measured Measure(HeadlessHost host, PhysicsWorld world)
    {
        using var raw = new RawCopy(world);
        var ours = Time(host, world);
        return new Measured(ours, raw.Time(ours.Threads), raw.Awake);
    }

    private static Timing Time(HeadlessHost host, PhysicsWorld world)
    {
        var best = new Timing(double.MaxValue, 0, 0, false);
        var process = Process.GetCurrentProcess();
        for (int round = 0; round < Rounds; round++)
        {
            process.Refresh();
            var cpu = process.TotalProcessorTime;
            long jitter = world.JitterTicks, threaded = world.ThreadedSteps;
            var watch = Stopwatch.StartNew();
            Step(host, Frames);
            double wall = watch.Elapsed.TotalMilliseconds / Frames;
            process.Refresh();
            if (wall < best.Wall)
                best = new Timing(wall, (world.JitterTicks - jitter) * 1000.0 / Stopwatch.Frequency / Frames, (process.TotalProcessorTime - cpu).TotalMilliseconds / Frames, world.ThreadedSteps > threaded);
        }
        return best;
    }

    /// <summary>Frames of one fixed step each.</summary>
    private static void Step(HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.Engine.Frame(GameClock.FixedStep);
    }

    /// <summary>The scene's stretched highway: built, with the game's rig, through the game's own map builder.</summary>
    private static HeadlessHost Host(float stretch)
    {
        var host = new HeadlessHost(engine =>
        {
            Grindmoor.Game.GameSetup.Configure(engine);
            var file = engine.Assets.LoadAll<TextAsset>("maps").Select(t => MapFile.Parse(t.Name + ".json", t.Text, PropCatalog.Of(engine.Assets))).First(m => m.BuildIndex == Highway);
            var map = Stretch(file, stretch);
            engine.Scenes.Register(LongHighway, map.Name, scene => GameScenes.BuildMap(scene, map));
        }, seed: 5);
        host.Load(0);
        host.StepFrames(2);
        host.Load(LongHighway);
        host.StepFrames(60);
        return host;
    }

    /// <summary>Moves every road end at the map's edge outwards, so the long roads grow and the interchange stays.</summary>
    private static MapData Stretch(MapData map, float stretch)
    {
        float far = Interchange + (FarEnd - Interchange) * stretch;
        float Out(float v) => MathF.Abs(v) >= FarEnd ? MathF.Sign(v) * far : v;
        var roads = map.Roads.Select(r => r with { Points = r.Points.Select(p => new[] { Out(p[0]), p[1], Out(p[2]) }).ToArray() }).ToArray();
        var triggers = map.StopTriggers.Select(t => t with { Position = [MathF.Sign(t.Position[0]) * (far - 10f), t.Position[1], t.Position[2]] }).ToArray();
        return map with { BuildIndex = LongHighway, Roads = roads, StopTriggers = triggers, Ground = map.Ground with { Size = 2f * far + 100f } };
    }

    /// <summary>
    /// The scene's bodies copied into a bare Jitter2 world, asleep or awake as they are, kinematic ones moved on
    /// at their speed (joints and wheels are left out).
    /// </summary>
    private sealed class RawCopy : IDisposable
    {
        private readonly World world = new();
        private readonly List<(RigidBody Body, JVector Velocity)> moved = new();

        public RawCopy(PhysicsWorld ours)
        {
            var source = ours.World.RigidBodies;
            for (int i = 0; i < source.Count; i++)
            {
                var from = source[i];
                if (from == ours.World.NullBody || from.Shapes.Count == 0) continue;
                var body = world.CreateRigidBody();
                body.AddShapes(from.Shapes.Select(Copy).ToList());
                body.Position = from.Position;
                body.Orientation = from.Orientation;
                body.Friction = from.Friction;
                body.Damping = from.Damping;
                body.MotionType = from.MotionType;
                if (from.MotionType == MotionType.Static) continue;
                if (from.MotionType == MotionType.Dynamic) body.SetMassInertia(from.Mass);
                body.Velocity = from.Velocity;
                body.AngularVelocity = from.AngularVelocity;
                if (from.MotionType == MotionType.Kinematic) moved.Add((body, from.Velocity));
                else if (!from.IsActive) body.SetActivationState(false);
                else Awake++;
            }
        }

        public int Awake { get; }

        /// <summary>Ms per step, the quickest of as many runs as the game's, on one thread or on the process's worker pool.</summary>
        public double Time(bool threads)
        {
            double best = double.MaxValue;
            for (int round = 0; round < Rounds; round++)
            {
                var watch = Stopwatch.StartNew();
                for (int s = 0; s < Frames; s++)
                {
                    foreach (var (b, v) in moved) b.Velocity = v;
                    world.Step(GameClock.FixedStep, threads);
                }
                best = Math.Min(best, watch.Elapsed.TotalMilliseconds / Frames);
            }
            return best;
        }

        public void Dispose() => world.Dispose();
    }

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
