/*
 * Compares the engine's per-object update cost with the cheapest equivalent, a loop calling one
 * delegate per object. Build fills a scene with objects that each carry a Ticker, while Run makes
 * as many Counter delegates; both only increment a field, so the difference is the engine's own
 * overhead.
 */
using System.Diagnostics;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Bench;

/// <summary>The frame loop with 5,000 objects carrying a trivial frame tick, against a plain loop over 5,000 delegates.</summary>
public sealed class FrameLoopBench : IBenchmark
{
    private const int Objects = 5000;
    private const int Frames = 1000;

    public string Name => "frameloop";

    public string Description => "frame loop cost per object per frame vs a plain delegate loop";

    public double Run()
    {
        using var host = new HeadlessHost(engine => engine.Scenes.Register(1, "bench", Build));
        host.Load(1);
        var calls = new Action[Objects];
        // Each delegate is bound to its own Counter, so the plain loop also touches a separate
        // object per call.
        for (int i = 0; i < Objects; i++) calls[i] = new Counter().Tick;

        // Alternate the two a few times and keep the best of each, so a busy machine hurts neither.
        double ours = double.MaxValue, raw = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            host.StepFrames(Frames);
            // Total time is divided by frames and then by objects: 30 ms for a round is 30,000,000
            // / 1000 / 5000 = 6 ns.
            ours = Math.Min(ours, watch.Elapsed.TotalNanoseconds / Frames / Objects);
            watch.Restart();
            for (int f = 0; f < Frames; f++) foreach (var a in calls) a();
            raw = Math.Min(raw, watch.Elapsed.TotalNanoseconds / Frames / Objects);
        }

        Console.WriteLine($"objects {Objects}, frames {Frames}");
        Console.WriteLine($"engine frame: {ours:0.00} ns per object per frame ({ours * Objects / 1000:0.0} µs per frame)");
        Console.WriteLine($"plain delegate loop: {raw:0.00} ns per object per frame");
        return ours / raw;
    }

    private static IEnumerable<float> Build(Scene scene)
    {
        // Runs only as the returned sequence is enumerated, so the objects come into being during
        // the scene load, before timing.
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
