using System.Diagnostics;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Bench;

/// <summary>
/// The menu loaded again and again in one process, as a player going back and forth does: the managed heap
/// after a forced collection, and the process's resident memory, after 10, 25, 50 and 100 loads. The loads
/// follow each other far faster than a player's, so before each figure the work the menu left running (an ad
/// loading off the frame loop, a loading picture painted ahead) is given a second to finish, as it has between
/// a player's loads. The ratio is the heap after 100 loads over the heap after the first 10 (1 is flat).
/// Resident memory swings by tens of megabytes with what the collector keeps committed for reuse, printed beside it.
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
        double warm = 0, warmRss = 0, heap = 0, rss = 0;
        for (int i = 1; i <= Loads; i++)
        {
            scenes.Add(new WeakReference(host.Load(0)));
            host.StepFrames(30);
            if (i is not (Warm or 25 or 50 or Loads)) continue;
            (heap, rss) = Settled(host);
            Console.WriteLine($"after {i,3} loads: {heap,5:0.0} MB heap, {rss:0} MB resident ({GC.GetGCMemoryInfo().TotalCommittedBytes / 1e6:0} MB committed by the collector), {scenes.Count(s => s.IsAlive)} menu scene(s) alive");
            if (i == Warm) (warm, warmRss) = (heap, rss);
        }
        Console.WriteLine($"growth from load {Warm} to {Loads}: {heap - warm:0.0} MB heap, {rss - warmRss:0} MB resident");
        return heap / warm;
    }

    private static (double Heap, double Rss) Settled(HeadlessHost host)
    {
        var settle = Stopwatch.StartNew();
        while (settle.Elapsed < TimeSpan.FromSeconds(1))
        {
            host.StepFrames(1);
            Thread.Sleep(10);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        double heap = GC.GetTotalMemory(forceFullCollection: true) / 1e6;
        using var self = Process.GetCurrentProcess();
        return (heap, self.WorkingSet64 / 1e6);
    }
}
