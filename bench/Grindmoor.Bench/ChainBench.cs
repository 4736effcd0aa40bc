using System.Diagnostics;
using System.Numerics;
using Grindmoor.Game.World;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Physics;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Rendering.Gpu;
using Grindmoor.Platform.Vehicles;
using Raylib_cs;

namespace Grindmoor.Bench;

/// <summary>
/// The busiest Crash Time map before its first crash against the same scene with a chain reaction of 150+
/// wrecks (wheels off, debris and fire free, traffic ploughing into them): headless frame time after / before,
/// and, under a display, the same in the real window with the wreck field in view.
/// </summary>
public sealed class ChainBench : IBenchmark
{
    private const int Frames = 300;
    private const int WindowFrames = 180;
    private const int Wrecks = 160;

    public string Name => "chain";

    public string Description => "150+ wrecks on the busiest Crash Time map: frame time after the chain vs before it (and in the window)";

    public double Run()
    {
        var headless = Measure(window: false);
        Console.WriteLine($"scene 2: {headless.Before:0.000} ms per headless frame before the first crash");
        Console.WriteLine($"after a chain of {headless.Wrecks} wrecks with {headless.Free} loose bodies (tyres, debris, trailers): {headless.After:0.000} ms per frame");
        // A Crash Time run is recorded for its replay, and so solves its physics on one thread.
        var threaded = Measure(window: false, threads: true);
        Console.WriteLine($"the same on worker threads, as an unrecorded run would: {threaded.Before:0.000} ms before, {threaded.After:0.000} ms after the chain; "
            + $"one thread costs ×{headless.After / threaded.After:0.00} after the chain");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("no display: run under xvfb-run for the window's frames per second");
            return headless.After / headless.Before;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window the game opens at quality 1.
        if (RenderConfig.Medium.Multisample) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "chain bench");
        Raylib.SetTargetFPS(0);
        try
        {
            var window = Measure(window: true);
            Console.WriteLine($"window, quality 1, the same view over the wreck field: {1000 / window.Before:0.0} fps before the first crash, "
                + $"{1000 / window.After:0.0} fps with {window.Wrecks} wrecks ({window.InView}), {window.Particles} particles alive");
            Console.WriteLine($"window ratio {window.After / window.Before:0.000}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return headless.After / headless.Before;
    }

    private sealed record Result(double Before, double After, int Wrecks, int Free, string InView, int Particles);

    /// <summary>Frame time before and after the chain; in the window the camera holds one view over the cars that will crash.</summary>
    private static Result Measure(bool window, bool threads = false)
    {
        using var host = new HeadlessHost(Grindmoor.Game.GameSetup.Configure, seed: 5);
        if (window) SceneRenderer.AddTo(host.Engine);
        host.Load(0);
        host.StepFrames(2);
        host.Load(2);
        if (threads) host.Scene.GetSystem<PhysicsWorld>().MultiThreaded = true;
        Step(host, 120, window);
        var ui = host.Scene.FindObjectOfType<Grindmoor.Game.GameScene.GameUiHandler>()!;
        host.StepUntil(() => ui.canstart, 10f);
        ui.startgame();
        Step(host, 120, window);

        var player = VehicleWorld.ActivePlayerOf(host.Scene)!;
        var cars = host.Scene.FindObjectsOfType<OnCollisionStopAI>()
            .OrderBy(c => Vector3.Distance(c.Transform.Position, player.Transform.Position))
            .Take(Wrecks).ToList();
        var view = window ? host.Engine.AddSystem(new FieldView(cars)) : null;
        double before = Time(host, window);

        // The player's car sets off the chain: the nearest traffic cars are crashed one after another.
        var playerBox = player.GetComponentInChildren<Collider>()!;
        var hit = new Collision(playerBox, player.Body, player.GameObject, new Vector3(0, 0, -20), []);
        cars[0].FirstCrash(hit);
        foreach (var car in cars.Skip(1)) car.CrashDone(hit);
        Step(host, 200, window);
        int wrecks = host.Scene.FindObjectsOfType<OnCollisionStopAI>().Count(c => c.Did);
        int free = host.Scene.FindObjectsOfType<Rigidbody>().Count(b => b.GetComponent<OnCollisionStopAI>() is null && b.GetComponent<CarController>() is null && !b.IsKinematic);
        double after = Time(host, window);
        if (window) Console.WriteLine($"window frame after the chain split with a GL finish: {Split(host)}");
        int particles = host.Scene.FindObjectsOfType<ParticleSystem>().Sum(p => p.Count);
        return new Result(before, after, wrecks, free, view?.InView(host.Scene) ?? "", particles);
    }

    private static double Time(HeadlessHost host, bool window)
    {
        int frames = window ? WindowFrames : Frames;
        var watch = Stopwatch.StartNew();
        Step(host, frames, window);
        return watch.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>
    /// The window frame in parts: the game's frame with the scene renderer queuing its draws, the software
    /// rasteriser finishing them, and the swap.
    /// </summary>
    private static string Split(HeadlessHost host)
    {
        var sums = new double[3];
        var watch = new Stopwatch();
        for (int i = 0; i < WindowFrames; i++)
        {
            watch.Restart();
            Raylib.BeginDrawing();
            host.Engine.Frame(GameClock.FixedStep);
            Rlgl.DrawRenderBatchActive();
            double queued = watch.Elapsed.TotalMilliseconds;
            glFinish();
            double finished = watch.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            sums[0] += queued;
            sums[1] += finished - queued;
            sums[2] += watch.Elapsed.TotalMilliseconds - finished;
        }
        return $"game frame and draw calls {sums[0] / WindowFrames:0.00}, rasterising {sums[1] / WindowFrames:0.00}, swap {sums[2] / WindowFrames:0.00} ms";
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    private static extern void glFinish();

    private static void Step(HeadlessHost host, int frames, bool window)
    {
        for (int i = 0; i < frames; i++)
        {
            if (window) Raylib.BeginDrawing();
            host.Engine.Frame(GameClock.FixedStep);
            if (window) Raylib.EndDrawing();
        }
    }

    /// <summary>
    /// Holds the main camera high behind the cars that will crash, looking over them, before the scene is
    /// drawn, so both halves of the measurement draw the same view whatever the replay camera does.
    /// </summary>
    private sealed class FieldView : EngineSystem
    {
        private readonly Vector3 eye, target;

        public FieldView(List<OnCollisionStopAI> cars)
        {
            var centre = cars.Aggregate(Vector3.Zero, (s, c) => s + c.Transform.Position) / cars.Count;
            var near = cars[0].Transform.Position;
            var back = near - centre;
            back = back with { Y = 0 };
            back = back.LengthSquared() > 1f ? Vector3.Normalize(back) : Vector3.UnitZ;
            target = centre;
            eye = near + back * 25f + new Vector3(0, 30f, 0);
        }

        public override int Order => -1000;

        protected internal override void Draw(Scene scene)
        {
            if (Camera.Main(scene) is not { } camera) return;
            camera.Transform.Position = eye;
            camera.Transform.LookAt(target);
        }

        /// <summary>How many wrecks and fires the camera sees.</summary>
        public string InView(Scene scene)
        {
            var camera = Camera.Main(scene)!;
            var size = camera.ScreenSize;
            bool Seen(Vector3 p)
            {
                var s = camera.WorldToScreenPoint(p);
                return s.Z > 0 && s.Z < camera.FarClip && s.X >= 0 && s.Y >= 0 && s.X <= size.X && s.Y <= size.Y;
            }
            int wrecks = scene.FindObjectsOfType<OnCollisionStopAI>().Count(c => c.Did && Seen(c.Transform.Position));
            int fires = scene.Objects.Count(o => o.Name == "WreckFire(Clone)" && Seen(o.Transform.Position));
            int debris = scene.Objects.Count(o => o.Name == "WreckDebris(Clone)" && Seen(o.Transform.Position));
            return $"{wrecks} wrecks, {fires} fires and {debris} pieces of debris in view";
        }
    }
}
