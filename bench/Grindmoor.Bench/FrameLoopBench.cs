using System.Diagnostics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Bench;

/// <summary>The frame loop with 5,000 objects carrying a trivial frame tick, against a plain loop over 5,000 delegates.</summary>
public sealed class FrameLoopBench : IBenchmark
{
    private const int Objects = 5000;
    private const int Frames = 3000;

    public string Name => "frameloop";

    public string Description => "frame loop cost per object per frame vs a plain delegate loop";

    public double Run()
    {
        using var host = new HeadlessHost(engine => engine.Scenes.Register(1, "bench", Build));
        host.Load(1);
        host.StepFrames(200);
        var watch = Stopwatch.StartNew();
        host.StepFrames(Frames);
        double ours = watch.Elapsed.TotalNanoseconds / Frames / Objects;

        var counters = new Counter[Objects];
        var calls = new Action[Objects];
        for (int i = 0; i < Objects; i++)
        {
            var c = counters[i] = new Counter();
            calls[i] = c.Tick;
        }
        for (int f = 0; f < 200; f++) foreach (var a in calls) a();
        watch.Restart();
        for (int f = 0; f < Frames; f++) foreach (var a in calls) a();
        double raw = watch.Elapsed.TotalNanoseconds / Frames / Objects;

        Console.WriteLine($"objects {Objects}, frames {Frames}");
        Console.WriteLine($"engine frame: {ours:0.00} ns per object per frame ({ours * Objects / 1000:0.0} µs per frame)");
        Console.WriteLine($"plain delegate loop: {raw:0.00} ns per object per frame");
        return ours / raw;
    }

    private static IEnumerable<float> Build(Scene scene)
    {
        for (int i = 0; i < Objects; i++) scene.CreateObject("o" + i).AddComponent<Ticker>();
        yield return 1f;
    }

    private sealed class Ticker : Component
    {
        public int Count;

        protected internal override void Update() => Count++;
    }

    private sealed class Counter
    {
        public int Count;

        public void Tick() => Count++;
    }
}
