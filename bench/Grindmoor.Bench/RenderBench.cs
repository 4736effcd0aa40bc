using System.Diagnostics;
using System.Numerics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Grindmoor.Platform.Rendering;
using Grindmoor.Platform.Rendering.Gpu;
using Raylib_cs;
using Color = Grindmoor.Platform.Core.Color;
using Material = Grindmoor.Platform.Rendering.Material;
using Mesh = Grindmoor.Platform.Rendering.Mesh;

namespace Grindmoor.Bench;

/// <summary>
/// A frame of 300 cars (seven meshes each) and 100 buildings at quality 1, drawn through the engine's
/// renderer, against a raw Raylib loop drawing the same GPU meshes with the same shader in the same window;
/// then, outside the ratio, what the renderer draws on three Crash Time maps and how long it takes, and a whole
/// window frame on each of the first ten maps split into its parts, and the worst frames while each loads from the menu.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    private const int Cars = 300;
    private const int Buildings = 100;
    private const int Frames = 120;

    /// <summary>Scene 1's figures from this benchmark on this machine before the streets got kerbs, pavements and textures and the maps their edges and sky.</summary>
    private const double BareScene1Ms = 18.50, BareScene1WindowMs = 22.40;

    public string Name => "render";

    public string Description => "a frame of 300 cars and 100 buildings (needs a display) vs a raw Raylib loop";

    public double Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window the game opens at quality 1 (the higher levels' figures below are drawn in it too).
        if (RenderConfig.Medium.Multisample) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "render bench");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("No window: run the benchmark under a display (xvfb-run -a).");
        Raylib.SetTargetFPS(0);
        try
        {
            using var host = new HeadlessHost(engine => engine.Scenes.Register(1, "bench", Build));
            host.Engine.Graphics.QualityLevel = 1;
            host.Load(1);
            var renderer = SceneRenderer.AddTo(host.Engine);
            OursFrame(host);
            var raw = new RawLoop(host.Scene);

            double ours = double.MaxValue, baseline = double.MaxValue;
            for (int round = 0; round < 4; round++)
            {
                ours = Math.Min(ours, Time(() => OursFrame(host)));
                baseline = Math.Min(baseline, Time(raw.Frame));
            }
            int parts = host.Scene.GetSystem<RenderWorld>().Renderers.Count;
            int drawn = renderer.DrawnRenderers;
            // The higher levels add sun shadows: shown for comparison, outside the ratio.
            var higher = new List<string>();
            foreach (int level in (ReadOnlySpan<int>)[2, 3])
            {
                host.Engine.Graphics.QualityLevel = level;
                higher.Add($"quality {level}: {Best(() => OursFrame(host)):0.00} ms per frame");
            }
            host.Engine.Graphics.RenderConfig = RenderConfig.High with { ShadowMapSize = 0 };
            higher.Add($"quality 2 without sun shadows: {Best(() => OursFrame(host)):0.00} ms");
            Console.WriteLine($"cars {Cars} (7 meshes each), buildings {Buildings}, ground: {parts} renderers, {raw.Triangles} triangles, quality 1");
            Console.WriteLine($"drawn by our renderer after culling: {drawn} of {parts}");
            Console.WriteLine($"our renderer: {ours:0.00} ms per frame ({1000 / ours:0.0} fps)");
            Console.WriteLine($"raw Raylib loop: {baseline:0.00} ms per frame ({1000 / baseline:0.0} fps)");
            Console.WriteLine($"our renderer at {string.Join(", ", higher)}");
            foreach (int scene in (ReadOnlySpan<int>)[1, 2, 4]) Map(scene);
            for (int scene = 1; scene <= 10; scene++) WindowFrame.Measure(scene);
            foreach (int scene in (ReadOnlySpan<int>)[1, 2, 4]) WindowFrame.Loading(scene);
            Console.WriteLine($"scene 1 before its kerbs, pavements, textures, hills and clouds (measured here by this benchmark then): {BareScene1Ms:0.00} ms per frame, {BareScene1WindowMs:0.00} ms a window frame");
            return ours / baseline;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>A Crash Time map at quality 1 after 300 frames: what the renderer draws and how long a frame takes.</summary>
    private static void Map(int scene)
    {
        using var host = new HeadlessHost(Grindmoor.Game.GameSetup.Configure);
        host.Engine.Graphics.QualityLevel = 1;
        var renderer = SceneRenderer.AddTo(host.Engine);
        host.Load(scene);
        for (int i = 0; i < 300; i++) OursFrame(host);
        var level = host.Engine.Graphics.RenderConfig;
        var full = level with { RenderScale = 1f };
        double ms = double.MaxValue, fullMs = double.MaxValue;
        // Turn about, so a busy spell of the machine falls on both.
        for (int round = 0; round < 3; round++)
        {
            host.Engine.Graphics.RenderConfig = level;
            ms = Math.Min(ms, Time(() => OursFrame(host)));
            host.Engine.Graphics.RenderConfig = full;
            fullMs = Math.Min(fullMs, Time(() => OursFrame(host)));
        }
        host.Engine.Graphics.RenderConfig = level;
        int parts = host.Scene.GetSystem<RenderWorld>().Renderers.Count;
        Console.WriteLine($"scene {scene}: {renderer.DrawnRenderers} of {parts} renderers drawn, {renderer.DrawCalls} draw calls, {renderer.Triangles} triangles, {ms:0.00} ms per frame ({1000 / ms:0.0} fps) at the level's render scale {level.RenderScale:0.00}, {fullMs:0.00} ms at 1");
    }

    /// <summary>The best of three timings, so a busy machine hurts the figure less.</summary>
    private static double Best(Action frame) => Math.Min(Time(frame), Math.Min(Time(frame), Time(frame)));

    private static double Time(Action frame)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) frame();
        return watch.Elapsed.TotalMilliseconds / Frames;
    }

    private static void OursFrame(HeadlessHost host)
    {
        Raylib.BeginDrawing();
        host.StepFrames(1);
        Raylib.EndDrawing();
    }

    private static IEnumerable<float> Build(Scene scene)
    {
        var ground = new MeshBuilder("ground") { VertexColor = new(0.36f, 0.5f, 0.27f) };
        ground.AddGround(new(0, 0, -150), 600, 600);
        MeshRenderer.Attach(scene.CreateObject("ground"), ground.Build(), new Material("ground", Color.White));

        var car = CarTemplate();
        for (int i = 0; i < Cars; i++)
        {
            var pos = new Vector3((i % 20 - 9.5f) * 4f, 0, -20 - i / 20 * 8f);
            scene.Instantiate(car, pos, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.7f))
                .GetComponent<MeshRenderer>()!.Material.BaseColor = Color.FromHsv(i * 0.137f, 0.8f, 0.9f);
        }
        var tower = new MeshBuilder("tower").AddBox(new(0, 12, 0), new(14, 24, 14), 0.3f).Build();
        var concrete = new Material("concrete", new(0.78f, 0.74f, 0.68f));
        for (int i = 0; i < Buildings; i++)
        {
            var b = scene.CreateObject("building" + i);
            b.Transform.Position = new((i % 2 == 0 ? -1 : 1) * (60 + i % 3 * 20), 0, -10 - i / 2 * 5f);
            MeshRenderer.Attach(b, tower, concrete);
        }
        var cam = scene.CreateObject("camera");
        cam.Tag = Camera.MainTag;
        var camera = cam.AddComponent<Camera>();
        camera.FarClip = 400f;
        cam.Transform.Position = new(0, 18, 10);
        cam.Transform.LookAt(new(0, 0, -60));
        yield return 1f;
    }

    /// <summary>A car of seven meshes: body, cabin, glass and four wheels, each its own renderer.</summary>
    private static GameObject CarTemplate()
    {
        var car = new GameObject("car");
        MeshRenderer.Attach(car, new MeshBuilder("body").AddBox(new(0, 0.7f, 0), new(1.9f, 0.6f, 4.3f), 0.12f).Build(), new Material("paint", Color.White) { Gloss = 0.8f });
        Part(car, "cabin", new MeshBuilder("cabin").AddExtrusion([new(1.2f, 1f), new(-0.9f, 1f), new(-0.4f, 1.55f), new(0.9f, 1.55f)], 1.7f).Build(), new Material("roof", Color.White), Matrix4x4.Identity);
        Part(car, "glass", new MeshBuilder("glass").AddExtrusion([new(1.25f, 1.02f), new(-0.95f, 1.02f), new(-0.42f, 1.5f), new(0.92f, 1.5f)], 1.74f).Build(), new Material("glass", new(0.12f, 0.16f, 0.22f)) { Gloss = 1f }, Matrix4x4.Identity);
        var wheel = new MeshBuilder("wheel").AddCylinder(Vector3.Zero, 0.36f, 0.28f, 20).Build();
        var tyre = new Material("tyre", new(0.08f, 0.08f, 0.08f));
        foreach (var (x, z) in new[] { (-0.85f, -1.35f), (0.85f, -1.35f), (-0.85f, 1.35f), (0.85f, 1.35f) })
            Part(car, "wheel", wheel, tyre, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0.36f, z));
        return car;
    }

    private static void Part(GameObject car, string name, Mesh mesh, Material material, Matrix4x4 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(car.Transform, keepWorldPose: false);
        Matrix4x4.Decompose(at, out _, out var rot, out var pos);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalRotation = rot;
        MeshRenderer.Attach(go, mesh, material);
    }

    /// <summary>The baseline: the scene's GPU meshes drawn with the same shader, every part, no engine in between.</summary>
    private sealed unsafe class RawLoop
    {
        private readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Color Color, Matrix4x4 Transform)> draws = new();
        private readonly LitShader shader = new(instanced: false, shadows: false);
        private readonly Raylib_cs.Material material;
        private readonly Camera3D camera;
        private readonly Lighting light;
        private readonly float far;

        public RawLoop(Scene scene)
        {
            var world = scene.GetSystem<RenderWorld>();
            foreach (var r in world.Renderers)
                foreach (var chunk in GpuMesh.Of(r.Mesh!).Chunks)
                {
                    draws.Add((chunk.Mesh, r.SharedMaterial!.BaseColor.ToRaylib(), r.WorldMatrix.ToRaylib()));
                    Triangles += chunk.Mesh.TriangleCount;
                }
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader.Shader;
            var cam = world.MainCamera!;
            var eye = cam.Transform.Position;
            camera = new Camera3D(eye, eye + cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective);
            light = world.Lighting;
            far = cam.FarClip;
        }

        public int Triangles { get; }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(light.SkyHorizon.ToRaylib());
            Rlgl.SetClipPlanes(0.3, far);
            Raylib.BeginMode3D(camera);
            shader.SetFrame(camera.Position, light, far * light.FogStart, far);
            foreach (var (mesh, color, transform) in draws)
            {
                material.Maps[0].Color = color;
                Raylib.DrawMesh(mesh, material, transform);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
    }

    /// <summary>
    /// A map as the desktop runs it (window backends, the sound device, the game's UI) at quality 1, a frame split
    /// into its parts: the game's own frame, the 3D scene, the UI, the sound update and the swap. A GL finish ends
    /// each part, so the software rasteriser's work lands in the part that queued it; on a busy machine each finish
    /// also waits for the rasteriser's threads to be scheduled, so the parts add up to more than the whole frame,
    /// which is timed without the finishes, as the window runs it.
    /// </summary>
    private sealed unsafe class WindowFrame : EngineSystem
    {
        private static readonly string[] Parts = ["game frame", "3D scene", "UI", "sound", "end of frame", "swap"];

        /// <summary>Set while the parts are timed.</summary>
        private static bool timing;

        /// <summary>Set when each mark waits for the GL to finish first.</summary>
        private static bool finishing;

        private readonly int order;
        private readonly Stopwatch watch;
        private readonly double[] sums;
        private readonly int part;

        private WindowFrame(int order, int part, Stopwatch watch, double[] sums) => (this.order, this.part, this.watch, this.sums) = (order, part, watch, sums);

        public override int Order => order;

        protected internal override void Draw(Scene scene) => Lap(part, watch, sums);

        private static void Lap(int part, Stopwatch watch, double[] sums)
        {
            if (!timing) return;
            if (finishing)
            {
                Rlgl.DrawRenderBatchActive();
                glFinish();
            }
            sums[part] += watch.Elapsed.TotalMilliseconds;
            watch.Restart();
        }

        public static void Measure(int sceneIndex)
        {
            string folder = Path.Combine(Path.GetTempPath(), "grindmoor-bench-" + Guid.NewGuid().ToString("N"));
            var log = new GameLog(null);
            try
            {
                using var engine = WindowGame.Open(folder, log);
                var watch = new Stopwatch();
                var sums = new double[Parts.Length];
                // Marks between the drawing systems: before the 3D renderer (0), the canvas (100) and the sound (200).
                foreach (var (at, part) in (ReadOnlySpan<(int, int)>)[(-100, 0), (50, 1), (150, 2), (250, 3)]) engine.AddSystem(new WindowFrame(at, part, watch, sums));
                engine.Scenes.LoadNow(sceneIndex);
                engine.Graphics.QualityLevel = 1;
                for (int i = 0; i < 300; i++) Frame(engine, watch, sums);
                double whole = double.MaxValue;
                for (int round = 0; round < 3; round++) whole = Math.Min(whole, Time(() => Frame(engine, watch, sums)));
                timing = finishing = true;
                watch.Restart();
                for (int i = 0; i < Frames; i++) Frame(engine, watch, sums);
                timing = finishing = false;
                var split = Parts.Select((name, i) => $"{name} {sums[i] / Frames:0.00}");
                Console.WriteLine($"window frame on scene {sceneIndex}: {whole:0.00} ms ({1000 / whole:0.0} fps); split with GL finishes: {string.Join(", ", split)} ms");
            }
            finally
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
        }

        /// <summary>
        /// From the menu's map press to the map's start panel, on the wall clock as the window runs: the worst
        /// frames while the map builds behind the loading panel and after it takes over, each split into its parts
        /// without GL finishes (the software rasteriser's work lands mostly in the swap; the load's build steps and the
        /// scene change in the end of frame).
        /// </summary>
        public static void Loading(int sceneIndex)
        {
            string folder = Path.Combine(Path.GetTempPath(), "grindmoor-bench-" + Guid.NewGuid().ToString("N"));
            var log = new GameLog(null);
            try
            {
                using var engine = WindowGame.Open(folder, log);
                var watch = new Stopwatch();
                var split = new double[Parts.Length];
                foreach (var (at, part) in (ReadOnlySpan<(int, int)>)[(-100, 0), (50, 1), (150, 2), (250, 3)]) engine.AddSystem(new WindowFrame(at, part, watch, split));
                engine.Scenes.LoadNow(Grindmoor.Game.Scenes.GameScenes.Menu);
                var clock = Stopwatch.StartNew();
                double last = 0, dt = 0;
                timing = true;
                Action? press = null;
                // Each frame advances the game by the wall time of the one before, as the window's loop does; the
                // press lands in the frame's game part, where a click would.
                double Step()
                {
                    Array.Clear(split);
                    watch.Restart();
                    press?.Invoke();
                    press = null;
                    Raylib.BeginDrawing();
                    engine.Frame((float)Math.Min(dt, 0.1));
                    Lap(4, watch, split);
                    Raylib.EndDrawing();
                    Lap(5, watch, split);
                    double now = clock.Elapsed.TotalSeconds;
                    dt = now - last;
                    last = now;
                    return dt * 1000;
                }
                for (int i = 0; i < 60; i++) Step();
                var menu = engine.Scenes.Active;
                press = () => menu.FindObjectOfType<Grindmoor.Game.Scenes.SceneManagerUI>()!.LoadLevel(sceneIndex);
                double pressed = clock.Elapsed.TotalSeconds, startPanel = double.NaN;
                var worst = new (double Ms, int Frame, double[] Split)[] { (0, 0, new double[Parts.Length]), (0, 0, new double[Parts.Length]) };
                int frames = 0, slow = 0, shown = -1, swap = -1;
                // The start panel's first frames draw the new map's meshes for the first time: they count too.
                while (clock.Elapsed.TotalSeconds - pressed < 30 && (shown < 0 || frames < shown + 30))
                {
                    double ms = Step();
                    frames++;
                    if (ms > 50) slow++;
                    int half = engine.Scenes.Active == menu ? 0 : 1;
                    if (half == 1 && swap < 0) swap = frames;
                    if (ms > worst[half].Ms)
                    {
                        worst[half] = (ms, frames, worst[half].Split);
                        split.CopyTo(worst[half].Split);
                    }
                    if (shown < 0 && engine.Scenes.Active.FindObjectOfType<Grindmoor.Game.GameScene.GameUiHandler>() is { canstart: true })
                    {
                        shown = frames;
                        startPanel = clock.Elapsed.TotalSeconds - pressed;
                    }
                }
                timing = false;
                Console.WriteLine($"loading scene {sceneIndex} from the menu: worst frame {worst[0].Ms:0} ms while it builds behind the panel, "
                    + $"{worst[1].Ms:0} ms from the swap to 30 frames of the start panel; {slow} of {frames} frames over 50 ms; the start panel {startPanel:0.0} s after the press");
                // Frame 0 of the new scene is the one whose end swapped the scenes.
                var (building, after) = (worst[0], worst[1]);
                Console.WriteLine($"  worst while it builds, frame {building.Frame} after the press: {Split(building.Split)}");
                Console.WriteLine($"  worst after the swap, frame {after.Frame - swap} of the new scene: {Split(after.Split)}");
            }
            finally
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
        }

        private static string Split(double[] parts) => string.Join(", ", Parts.Select((name, i) => $"{name} {parts[i]:0.0}")) + " ms";

        private static void Frame(Engine engine, Stopwatch watch, double[] sums)
        {
            Raylib.BeginDrawing();
            engine.Frame(HeadlessHost.FrameTime);
            Lap(4, watch, sums);
            Raylib.EndDrawing();
            Lap(5, watch, sums);
        }

        [System.Runtime.InteropServices.DllImport("libGL.so.1")]
        private static extern void glFinish();
    }
}
