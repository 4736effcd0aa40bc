using System.Diagnostics;
using Grindmoor.Game.Content.Audio;

namespace Grindmoor.Bench;

/// <summary>
/// Making every sound of the bank, against the cheapest synthesis there is: one sine oscillator writing the
/// same number of samples. Also prints the first (cold) pass and a parallel warm-up of the whole bank.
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
        long samples = names.Sum(n => (long)SoundBank.Render(n).Samples.Length);
        double cold = watch.Elapsed.TotalMilliseconds;

        watch.Restart();
        SoundBank.Prewarm(names);
        double parallel = watch.Elapsed.TotalMilliseconds;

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

        Console.WriteLine($"{names.Length} sounds, {samples / 1e6:0.0} M samples ({samples * 4 / 1e6:0} MB as 32-bit floats)");
        Console.WriteLine($"first pass, one core, cold: {cold:0} ms");
        Console.WriteLine($"warm-up on {Environment.ProcessorCount} cores (Prewarm), cold caches: {parallel:0} ms");
        Console.WriteLine($"one core, warm (best of {Rounds}): {ours:0} ms");
        Console.WriteLine($"plain sine, same samples: {raw:0} ms");
        return ours / raw;
    }
}
