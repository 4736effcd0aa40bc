using System.Diagnostics;
using Grindmoor.Game.Content.Audio;

namespace Grindmoor.Bench;

/// <summary>
/// Making every sound of the bank one after another, against the cheapest synthesis there is: one sine
/// oscillator writing the same number of samples. Also prints the start-up case: the whole bank warmed up
/// on all cores by <see cref="SoundBank.Prewarm"/> in a fresh process (nothing compiled yet).
/// </summary>
public sealed class SoundBench : IBenchmark
{
    private const int Rounds = 3;

    public string Name => "sounds";

    public string Description => "making every sound of the bank vs a plain sine writing as many samples";

    public double Run()
    {
        string[] names = SoundBank.Names.ToArray();
        var watch = Stopwatch.StartNew();
        SoundBank.Prewarm(names);
        double startUp = watch.Elapsed.TotalMilliseconds;
        long samples = names.Sum(n => (long)SoundBank.Get(n).Samples.Length);

        double ours = double.MaxValue, raw = double.MaxValue;
        for (int round = 0; round < Rounds; round++)
        {
            watch.Restart();
            foreach (string name in names) SoundBank.Render(name);
            ours = Math.Min(ours, watch.Elapsed.TotalMilliseconds);

            watch.Restart();
            var buffer = new float[samples];
            double phase = 0;
            for (long i = 0; i < samples; i++)
            {
                buffer[i] = (float)Math.Sin(phase);
                phase += 0.0627;
            }
            raw = Math.Min(raw, watch.Elapsed.TotalMilliseconds);
            GC.KeepAlive(buffer);
        }

        // A later start: the same sounds read back from the cache beside the store.
        string cache = Path.Combine(Path.GetTempPath(), "grindmoor-bench-sounds-" + Guid.NewGuid().ToString("N"));
        double read;
        try
        {
            foreach (string name in names) SoundCache.Get(cache, name, () => SoundBank.Get(name));
            watch.Restart();
            foreach (string name in names) SoundCache.Get(cache, name, () => throw new InvalidOperationException($"{name} is not in the cache"));
            read = watch.Elapsed.TotalMilliseconds;
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
        }

        Console.WriteLine($"{names.Length} sounds, {samples / 1e6:0.0} M samples ({samples * 4 / 1e6:0} MB as 32-bit floats)");
        Console.WriteLine($"a later start, the whole bank read back from the sound cache: {read:0} ms");
        Console.WriteLine($"start-up: Prewarm of the whole bank on {Environment.ProcessorCount} cores, nothing compiled yet: {startUp:0} ms");
        Console.WriteLine($"one sound after another, warm (best of {Rounds}): {ours:0} ms");
        Console.WriteLine($"plain sine, same samples: {raw:0} ms");
        return ours / raw;
    }
}
