/*
 * Builds a crash clip by adding layers into one sample buffer. Render places each hit in time and
 * calls Thump, Metal and Crunch for it, then adds Glass once for the whole clip, measured from the
 * clip's start and not from a hit. One SynthRandom is passed by ref through all of them, so the
 * order of calls and draws is part of the sound: an extra draw in one layer changes the layers
 * after it for the same seed. Reverb and OneShot.Finish come last because they work on the
 * finished mix.
 */
using Grindmoor.Game.Content.Audio.Dsp;

namespace Grindmoor.Game.Content.Audio.Effects;

/// <summary>Car crashes from four layers: a low thump, ringing metal modes, crumpling grains and glass shards.</summary>
public static class CrashSynth
{
    public static SynthClip Render(CrashRecipe recipe, int seed, int sampleRate)
    {
        var samples = new float[Signal.Samples(recipe.Duration, sampleRate)];
        var random = new SynthRandom(seed);
        for (int h = 0; h < recipe.Hits; h++)
        {
            // The first hit lands at 0 whatever the jitter, yet still uses up a draw. With a
            // spacing of 0.11 s the third falls between 0.176 and 0.264 s.
            float at = h * recipe.HitSpacing * random.Range(0.8f, 1.2f);
            // Three hits get 1, 0.75 and 0.5 of the recipe's levels. A fifth would get 0, and the
            // layers return at once for a level of 0 or less.
            float energy = 1f - 0.25f * h;
            int start = Signal.Samples(at, sampleRate);
            Thump(samples, start, recipe.Thump * energy, recipe.ThumpPitch * random.Range(0.9f, 1.1f), ref random, sampleRate);
            Metal(samples, start, recipe.Metal * energy, recipe.MetalBase * random.Range(0.85f, 1.15f), recipe.MetalDecay, ref random, sampleRate);
            Crunch(samples, start, recipe.Crunch * energy, recipe.CrunchLength, ref random, sampleRate);
        }
        Glass(samples, recipe.Glass, recipe.Shards, ref random, sampleRate);
        // The reverb needs an input that stays still while it adds to samples, hence the copy.
        var dry = (float[])samples.Clone();
        new Reverb(0.35f, 0.7f, 0.3f, sampleRate).AddTo(dry, samples, recipe.Room);
        return OneShot.Finish(recipe.Name, samples, sampleRate);
    }

    private static void Thump(Span<float> target, int start, float level, float pitch, ref SynthRandom random, int sampleRate)
    {
        if (level <= 0f) return;
        var noise = new Noise(random.Int(0, int.MaxValue));
        var dull = new StateVariableFilter(400f, 0.7f, sampleRate);
        // A hit that starts past the end gives a negative length, so the loop is skipped and
        // nothing is written out of bounds.
        int length = Math.Min(target.Length - start, Signal.Samples(1f, sampleRate));
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)sampleRate;
            // The pitch starts at 2.8 times its resting value and drops within a few hundredths of
            // a second, for example from 154 to 55 Hz. Summing phase sample by sample keeps the
            // sine continuous while the frequency moves.
            phase += pitch * (1f + 1.8f * MathF.Exp(-t / 0.025f)) / sampleRate;
            float body = MathF.Sin(MathF.Tau * (float)phase) * MathF.Exp(-t / 0.11f);
            float burst = dull.Process(noise.White(), FilterMode.LowPass) * MathF.Exp(-t / 0.04f) * 1.5f;
            target[start + i] += level * Saturation.Soft(body + burst, 2f);
        }
    }

    private static void Metal(Span<float> target, int start, float level, float baseFrequency, float decay, ref SynthRandom random, int sampleRate)
    {
        if (level <= 0f) return;
        // Plate-like modes: ratios spread faster than harmonics, each a little out of tune.
        for (int k = 0; k < 14; k++)
        {
            // Before detuning the ratios run 1, 2.55, 4.41 and so on up to about 35 for the last
            // mode. Higher modes are also quieter and die sooner through the divisors below.
            float ratio = MathF.Pow(k + 1, 1.35f) * random.Range(0.94f, 1.06f);
            float amplitude = level * 0.35f * random.Range(0.4f, 1f) / (1f + 0.35f * k);
            float modeDecay = decay * random.Range(0.4f, 1f) / (1f + 0.12f * k);
            // Modes start up to 2.5 ms apart, so their first peaks don't all pile onto one sample.
            Resonator.AddPartial(target, start + random.Int(0, sampleRate / 400), baseFrequency * ratio, modeDecay, amplitude, sampleRate);
        }
        // The strike itself: a bright scrape of noise.
        var noise = new Noise(random.Int(0, int.MaxValue));
        var bright = new StateVariableFilter(2500f, 0.8f, sampleRate);
        int length = Math.Min(target.Length - start, Signal.Samples(0.08f, sampleRate));
        for (int i = 0; i < length; i++)
            target[start + i] += level * 0.6f * MathF.Exp(-i / (0.015f * sampleRate)) * bright.Process(noise.White(), FilterMode.HighPass);
    }

    private static void Crunch(Span<float> target, int start, float level, float length, ref SynthRandom random, int sampleRate)
    {
        if (level <= 0f) return;
        // The grain count follows the length, so density stays the same: 0.6 s gives 156 grains.
        int grains = (int)(length * 260f);
        for (int g = 0; g < grains; g++)
        {
            // Most grains crowd the first moments of the impact.
            float t = length * random.Next() * random.Next();
            float loudness = level * 0.5f * random.Range(0.3f, 1f) * MathF.Exp(-t / (length * 0.45f));
            int at = start + Signal.Samples(t, sampleRate);
            var band = new StateVariableFilter(random.Range(350f, 4500f), random.Range(1f, 4f), sampleRate);
            var noise = new Noise(random.Int(0, int.MaxValue));
            int size = Signal.Samples(random.Range(0.002f, 0.012f), sampleRate);
            for (int i = 0; i < size && at + i < target.Length; i++)
            {
                // A half sine opens and closes each 2 to 12 ms grain near zero, which avoids
                // clicks. A size of 0 never reaches this division.
                float window = MathF.Sin(MathF.PI * i / size);
                target[at + i] += loudness * window * band.Process(noise.White(), FilterMode.BandPass) * 2f;
            }
        }
    }

    private static void Glass(Span<float> target, float level, int shards, ref SynthRandom random, int sampleRate)
    {
        if (level <= 0f) return;
        // One noise source runs on through all the shards, so their ticks differ.
        var noise = new Noise(random.Int(0, int.MaxValue));
        for (int s = 0; s < shards; s++)
        {
            // A burst as the pane breaks, then pieces landing and bouncing for a second.
            float t = 0.01f + (s < shards / 3 ? 0.06f * random.Next() : 1.1f * random.Next() * random.Next());
            float loudness = level * 0.25f * random.Range(0.3f, 1f) * MathF.Exp(-t / 0.6f);
            int at = Signal.Samples(t, sampleRate);
            float f = random.Range(2400f, 8500f);
            // Three partials at unrelated ratios make a shard sound like glass and not like a
            // tuned note.
            Resonator.AddPartial(target, at, f, random.Range(0.015f, 0.1f), loudness, sampleRate);
            Resonator.AddPartial(target, at, f * random.Range(2.2f, 2.9f), random.Range(0.01f, 0.05f), loudness * 0.5f, sampleRate);
            Resonator.AddPartial(target, at, f * random.Range(0.5f, 0.7f), random.Range(0.02f, 0.08f), loudness * 0.4f, sampleRate);
            int tick = Signal.Samples(0.004f, sampleRate);
            for (int i = 0; i < tick && at + i < target.Length; i++) target[at + i] += loudness * 0.5f * noise.White() * (1f - i / (float)tick);
        }
    }
}
