using System.Diagnostics;
using System.Runtime.InteropServices;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;
using Raylib_cs;

namespace Grindmoor.Bench;

/// <summary>
/// The menu loaded again and again in one process, as a player going back and forth does: the process's resident
/// memory, the C heap in use (GPU copies live there with a software rasteriser), what the collector holds committed
/// and the managed heap after a forced collection, after 10, 25, 50, 100 and 200 loads. Headless, or in a window
/// drawing every frame (<c>menu-memory-window</c>, needs a display). The sounds and the code the game makes once on
/// workers in its first seconds are made before the first load: they are not the menu's. The loads follow each
/// other far faster than a player's, so before each figure the work the menu left running (an ad loading off the
/// frame loop, a loading picture painted ahead) is given a second to finish, as it has between a player's loads.
/// Resident memory is read before the forced collection: it is what the player's machine holds. The ratio is the
/// resident memory after 200 loads over that after the first 10 (1 is flat).
/// </summary>
public sealed class MenuMemoryBench(bool window) : IBenchmark
{
    private const int Warm = 10, Loads = 200;

    public string Name => window ? "menu-memory-window" : "menu-memory";

    public string Description => window
        ? "resident memory after 200 menu loads in a window vs after the first 10 (needs a display)"
        : "resident memory after 200 headless menu loads vs after the first 10";

    public double Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "grindmoor-bench-" + Guid.NewGuid().ToString("N"));
        HeadlessHost? host = null;
        Engine engine;
        if (window)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(1280, 720, "menu memory bench");
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("No window: run the benchmark under a display (xvfb-run -a).");
            Raylib.SetTargetFPS(0);
            engine = WindowGame.Open(folder, new GameLog(null));
        }
        else
        {
            host = new HeadlessHost(Grindmoor.Game.GameSetup.Configure);
            engine = host.Engine;
        }
        // What the game does once in its first seconds is done before the first load: it is not the menu's.
        Grindmoor.Game.Content.Audio.SoundBank.Prewarm(Grindmoor.Game.Content.Audio.SoundBank.Names);
        foreach (var assembly in new[] { typeof(Grindmoor.Game.GameSetup).Assembly, typeof(Grindmoor.Desktop.DesktopBackends).Assembly, typeof(CodeWarmup).Assembly, typeof(Jitter2.World).Assembly })
            CodeWarmup.Compile(assembly);
        try
        {
            return Loop(engine);
        }
        finally
        {
            if (host is null) engine.Dispose();
            else host.Dispose();
            if (window) Raylib.CloseWindow();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private double Loop(Engine engine)
    {
        var scenes = new List<WeakReference>();
        Figures warm = default, now = default;
        long allocated = 0;
        for (int i = 1; i <= Loads; i++)
        {
            scenes.Add(new WeakReference(engine.Scenes.LoadNow(Grindmoor.Game.Scenes.GameScenes.Menu)));
            for (int f = 0; f < 30; f++) Frame(engine);
            if (i is not (Warm or 25 or 50 or 100 or Loads)) continue;
            now = Settled(engine);
            Console.WriteLine($"after {i,3} loads: {now.Rss,4:0} MB resident, {now.Native,4:0} MB C heap, {now.Committed,4:0} MB committed by the collector, {now.Heap,5:0.0} MB live heap, {scenes.Count(s => s.IsAlive)} menu scene(s) alive, {Grindmoor.Platform.UI.GpuTextures.LiveCount} GPU textures ({Grindmoor.Platform.UI.GpuTextures.LiveBytes / 1e6:0} MB), {engine.GetSystem<Grindmoor.Platform.Rendering.Gpu.SceneRenderer>()?.UploadedMeshes ?? 0} GPU meshes");
            if (i == Warm) (warm, allocated) = (now, GC.GetTotalAllocatedBytes(precise: true));
        }
        Console.WriteLine($"allocated per load: {(GC.GetTotalAllocatedBytes(precise: true) - allocated) / 1e6 / (Loads - Warm):0.0} MB");
        Console.WriteLine($"growth from load {Warm} to {Loads}: {now.Rss - warm.Rss:0} MB resident, {now.Native - warm.Native:0} MB C heap, {now.Heap - warm.Heap:0.0} MB live heap");
        return now.Rss / warm.Rss;
    }

    private void Frame(Engine engine)
    {
        if (!window)
        {
            engine.Frame(HeadlessHost.FrameTime);
            return;
        }
        Raylib.BeginDrawing();
        engine.Frame(HeadlessHost.FrameTime);
        Raylib.EndDrawing();
    }

    private readonly record struct Figures(double Rss, double Native, double Committed, double Heap);

    private Figures Settled(Engine engine)
    {
        var settle = Stopwatch.StartNew();
        while (settle.Elapsed < TimeSpan.FromSeconds(1))
        {
            Frame(engine);
            Thread.Sleep(10);
        }
        double rss, committed = GC.GetGCMemoryInfo().TotalCommittedBytes / 1e6;
        using (var self = Process.GetCurrentProcess()) rss = self.WorkingSet64 / 1e6;
        double native = OperatingSystem.IsLinux() ? (double)mallinfo2().InUse / 1e6 : double.NaN;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return new Figures(rss, native, committed, GC.GetTotalMemory(forceFullCollection: true) / 1e6);
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct MallInfo
    {
        public readonly nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;

        /// <summary>Bytes handed out by malloc and not freed, mapped blocks included.</summary>
        public nuint InUse => Uordblks + Hblkhd;
    }

    [DllImport("libc")]
    private static extern MallInfo mallinfo2();
}
