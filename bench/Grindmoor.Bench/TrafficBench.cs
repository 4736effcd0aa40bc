using System.Diagnostics;
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Traffic;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Grindmoor.Bench;

/// <summary>
/// 500 traffic cars driving a grid of streets: a whole headless frame (traffic, physics, components) against
/// raw Jitter2 stepping the same number of kinematic car bodies, moved by velocity, on the same ground.
/// </summary>
public sealed class TrafficBench : IBenchmark
{
    private const int Cars = 500;
    private const int Frames = 600;
    private static readonly Vector3 CarSize = new(1.8f, 1.3f, 4.4f);

    public string Name => "traffic";

    public string Description => "500 traffic cars on a street grid: frame time vs raw Jitter2 stepping the same bodies";

    public double Run()
    {
        double ours = double.MaxValue, oursJitter = 0, raw = double.MaxValue;
        int cars = 0;
        for (int round = 0; round < 3; round++)
        {
            (double o, double j, var start) = RunOurs();
            cars = start.Count;
            if (o < ours) (ours, oursJitter) = (o, j);
            raw = Math.Min(raw, RunRaw(start));
        }
        Console.WriteLine($"cars {cars}, frames {Frames} of {GameClock.FixedStep} s (one physics step each)");
        Console.WriteLine($"game frame: {ours:0.000} ms (traffic + physics + components), {oursJitter:0.000} ms of it inside Jitter2's step");
        Console.WriteLine($"raw Jitter2 step of {cars} kinematic bodies: {raw:0.000} ms");
        BiggestMap();
        return ours / raw;
    }

    /// <summary>The Crash Time map with the most traffic: headless frame time, and frames per second in the real window.</summary>
    private static void BiggestMap()
    {
        int best = 0, bestCars = 0;
        double ms = double.MaxValue, first = 0;
        using (var probe = new HeadlessHost(Grindmoor.Game.GameSetup.Configure))
        {
            foreach (int index in probe.Engine.Scenes.BuildIndices.Where(i => i is >= 1 and <= 4))
            {
                probe.Load(index);
                int n = probe.Scene.FindObjectsOfType<TrafficPathFollower>().Count;
                if (n > bestCars) (best, bestCars) = (index, n);
            }
            probe.Load(best);
            for (int i = 0; i < 60; i++) probe.Engine.Frame(GameClock.FixedStep);
            // The first run still pays for the JIT compiling the hot code again, optimised; the best of three is the steady cost.
            for (int round = 0; round < 3; round++)
            {
                var watch = Stopwatch.StartNew();
                for (int i = 0; i < Frames; i++) probe.Engine.Frame(GameClock.FixedStep);
                double run = watch.Elapsed.TotalMilliseconds / Frames;
                if (round == 0) first = run;
                ms = Math.Min(ms, run);
            }
        }
        Console.WriteLine($"biggest Crash Time map: scene {best} with {bestCars} traffic cars, {ms:0.000} ms per headless frame ({first:0.000} ms over its first {Frames} frames)");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("no display: run under xvfb-run for the window's frames per second");
            return;
        }
        // Frames per second in the window: the difference of a long and a short run takes out the start-up.
        double shortRun = Window(best, 60), longRun = Window(best, 660);
        Console.WriteLine($"window at quality 1: {600 / (longRun - shortRun):0.0} frames per second on scene {best}");
    }

    private static double Window(int scene, int frames)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Grindmoor.Desktop.dll");
        var store = Path.Combine(Path.GetTempPath(), "grindmoor-bench-" + Guid.NewGuid().ToString("N") + ".db");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { dll, "--scene", scene.ToString(), "--frames", frames.ToString(), "--store", store }) info.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return watch.Elapsed.TotalSeconds;
    }

    /// <summary>A 6 × 6 grid of blocks, 80 m apart, two lanes each way.</summary>
    private static List<Road> Grid()
    {
        var roads = new List<Road>();
        const int n = 6;
        const float cell = 80f, origin = -240f;
        Vector3 Node(int i, int j) => new(origin + i * cell, 0, origin + j * cell);
        for (int j = 0; j <= n; j++)
            for (int i = 0; i < n; i++) roads.Add(new Road { Points = [Node(i, j), Node(i + 1, j)], LanesForward = 2, LanesBackward = 2 });
        for (int i = 0; i <= n; i++)
            for (int j = 0; j < n; j++) roads.Add(new Road { Points = [Node(i, j), Node(i, j + 1)], LanesForward = 2, LanesBackward = 2 });
        return roads;
    }

    /// <summary>Runs the traffic; returns ms per frame and where each car stood, and how it moved, when timing began.</summary>
    private static (double Ms, double JitterMs, List<(Vector3 Position, Quaternion Rotation, Vector3 Velocity)> Start) RunOurs()
    {
        TrafficManager? traffic = null;
        using var host = new HeadlessHost(engine => engine.Scenes.Register(1, "bench", scene =>
        {
            var ground = scene.CreateObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(800f, 1f, 800f) });
            traffic = scene.CreateObject("Traffic").AddComponent<TrafficManager>();
            var roads = Grid();
            traffic.Build(roads);
            return [1f];
        }));
        host.Load(1);
        host.Engine.Frame(0f);
        // Slots leave the ends of every lane free, so the density is taken over the lanes' usable length.
        float usable = traffic!.Simulation!.Network.RoadLanes.Sum(l => MathF.Max(0f, l.Length - 12f));
        var made = traffic.Spawn([Template()], Cars / usable * 100f);
        // Slots round up on every lane, so some cars go again, evenly over the grid, leaving exactly 500.
        var cars = made.Where((_, i) => (i + 1) * Cars / made.Count > i * Cars / made.Count).ToList();
        foreach (var car in made.Except(cars)) host.Scene.Destroy(car);
        for (int i = 0; i < 60; i++) host.Engine.Frame(GameClock.FixedStep);
        var start = cars.Select(c => c.GetComponent<Rigidbody>()!).Select(b => (b.Position, b.Rotation, b.Velocity)).ToList();
        var world = host.Scene.GetSystem<PhysicsWorld>();
        long jitter = world.JitterTicks;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) host.Engine.Frame(GameClock.FixedStep);
        double ms = watch.Elapsed.TotalMilliseconds / Frames;
        return (ms, (world.JitterTicks - jitter) * 1000.0 / Stopwatch.Frequency / Frames, start);
    }

    private static GameObject Template()
    {
        var root = new GameObject("Car") { Tag = "Car" };
        var box = new GameObject("Body");
        box.Transform.SetParent(root.Transform);
        box.AddComponent(new BoxCollider { Center = new Vector3(0, CarSize.Y / 2 + 0.2f, 0), Size = CarSize });
        root.AddComponent(new Rigidbody { Mass = 1200f });
        root.AddComponent<TrafficAi>();
        root.AddComponent<TrafficCarMover>();
        root.AddComponent<TrafficPathFollower>();
        root.AddComponent<TrafficWheelDriver>();
        return root;
    }

    /// <summary>The same car boxes as kinematic Jitter2 bodies where the traffic had them, each moved on at its speed.</summary>
    private static double RunRaw(List<(Vector3 Position, Quaternion Rotation, Vector3 Velocity)> start)
    {
        using var world = new World();
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(800f, 1f, 800f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        var bodies = new List<(RigidBody Body, JVector Velocity)>();
        foreach (var (p, q, v) in start)
        {
            var body = world.CreateRigidBody();
            var shape = new BoxShape(CarSize.X, CarSize.Y, CarSize.Z);
            body.AddShape(new TransformedShape(shape, new JVector(0, CarSize.Y / 2 + 0.2f, 0)));
            body.Position = new JVector(p.X, p.Y, p.Z);
            body.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
            body.MotionType = MotionType.Kinematic;
            bodies.Add((body, new JVector(v.X, v.Y, v.Z)));
        }
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            foreach (var (b, v) in bodies) b.Velocity = v;
            world.Step(GameClock.FixedStep, true);
        }
        return watch.Elapsed.TotalMilliseconds / Frames;
    }
}
