using System.Diagnostics;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Bench;

/// <summary>
/// The menu loaded again and again in one process, as a player going back and forth does: the managed heap
/// after a forced collection, and the process's resident memory, after the first 10 loads and after 100. The
/// loads follow each other far faster than a player's, so before each figure the work the menu left running
/// (an ad loading off the frame loop, loading pictures painted ahead) is given a second to finish, as it has
/// between a player's loads. The ratio is the heap after 100 loads over the heap after 10 (1 is flat).
/// </summary>
public sealed class MenuMemoryBench : IBenchmark
{
    private const int Warm = 10, Loads = 100;

    public string Name => "menu-memory";

    public string Description => "the managed heap and resident memory after 100 menu loads vs after the first 10";

    public double Run()
    {
        using var host = new HeadlessHost(Grindmoor.Game.GameSetup.Configure);
        var scenes = new List<WeakReference>();
        (double Heap, double Rss, int Scenes) warm = default;
        for (int i = 1; i <= Loads; i++)
        {
            scenes.Add(new WeakReference(host.Load(0)));
            host.StepFrames(30);
            if (i == Warm) warm = Settled(host, scenes);
        }
        var end = Settled(host, scenes);
        Console.WriteLine($"after {Warm} loads: {warm.Heap:0.0} MB heap, {warm.Rss:0} MB resident, {warm.Scenes} menu scene(s) alive");
        Console.WriteLine($"after {Loads} loads: {end.Heap:0.0} MB heap, {end.Rss:0} MB resident, {end.Scenes} menu scene(s) alive");
        Console.WriteLine($"growth from load {Warm} to {Loads}: {end.Heap - warm.Heap:0.0} MB heap, {end.Rss - warm.Rss:0} MB resident");
        return end.Heap / warm.Heap;
    }

    private static (double Heap, double Rss, int Scenes) Settled(HeadlessHost host, List<WeakReference> scenes)
    {
        var until = Stopwatch.StartNew();
        while (until.Elapsed < TimeSpan.FromSeconds(1))
        {
            host.StepFrames(1);
            Thread.Sleep(10);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        double heap = GC.GetTotalMemory(forceFullCollection: true) / 1e6;
        using var self = Process.GetCurrentProcess();
        return (heap, self.WorkingSet64 / 1e6, scenes.Count(s => s.IsAlive));
    }
}
