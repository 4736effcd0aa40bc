/*
 * Builds an explosion clip by summing layers into one buffer. Render adds each Blast at its own
 * start, then lays Rumble, Debris and, if asked for, Fire over the whole clip, so those three
 * don't repeat with a second blast. The layers share one SynthRandom by ref, which ties the result
 * to the order of the calls. The mix then gets a fixed amount of reverb and goes through
 * OneShot.Finish.
 */
using Grindmoor.Game.Content.Audio.Dsp;

namespace Grindmoor.Game.Content.Audio.Effects;

/// <summary>Explosions: a crack, a closing low-passed blast over a falling sub-bass, a long rumble, debris and fire.</summary>
public static class ExplosionSynth
{
    public static SynthClip Render(ExplosionRecipe recipe, int seed, int sampleRate)
    {
        var samples = new float[Signal.Samples(recipe.Duration, sampleRate)];
        var random = new SynthRandom(seed);
        for (int b = 0; b < recipe.Blasts; b++)
        {
            // A second blast is the bigger one: the tank going up after the first fire.
            float size = b == 0 ? 1f : 1.25f;
            int start = Signal.Samples(b * recipe.BlastSpacing, sampleRate);
            Blast(samples, start, size, recipe, ref random, sampleRate);
        }
        Rumble(samples, recipe, ref random, sampleRate);
        Debris(samples, recipe, ref random, sampleRate);
        // Fire draws last from the shared generator, so turning it on or off leaves the random
        // choices of the other layers alone.
        if (recipe.Fire > 0f) Fire(samples, recipe.Fire, ref random, sampleRate);
        var dry = (float[])samples.Clone();
        new Reverb(1f, 0.86f, 0.5f, sampleRate).AddTo(dry, samples, 0.35f);
        return OneShot.Finish(recipe.Name, samples, sampleRate);
    }

    private static void Blast(Span<float> target, int start, float size, ExplosionRecipe recipe, ref SynthRandom random, int sampleRate)
    {
        var noise = new Noise(random.Int(0, int.MaxValue));
        var body = new StateVariableFilter(recipe.BoomCutoff, 0.8f, sampleRate);
        var crackFilter = new StateVariableFilter(1500f, 0.7f, sampleRate);
        // After five decay times the boom is below 1% of its level, so rendering stops there or at
        // the end of the buffer, whichever comes first.
        int length = Math.Min(target.Length - start, Signal.Samples(recipe.BoomDecay * 5f, sampleRate));
        double phase = 0;
        // The log of the frequency ratio lets the sub fall evenly in pitch. From 70 to 28 Hz it is
        // about -0.92, which passes 44 Hz halfway and reaches 28 Hz at 0.7 s, then holds. Both
        // frequencies must be above zero.
        float fall = MathF.Log(recipe.SubTo / recipe.SubFrom);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)sampleRate;
            // The cutoff moves slowly enough to be refreshed only every 16 samples. It opens at
            // 120 Hz plus BoomCutoff and sinks towards 120 Hz, so the blast darkens faster than it
            // fades.
            if (i % 16 == 0) body.SetCutoff(120f + recipe.BoomCutoff * MathF.Exp(-t / (recipe.BoomDecay * 0.35f)), 0.8f, sampleRate);
            float attack = MathF.Min(1f, t / 0.004f);
            float boom = body.Process(noise.Brown() * 1.5f + noise.White() * 0.1f, FilterMode.LowPass) * attack * MathF.Exp(-t / recipe.BoomDecay);
            phase += recipe.SubFrom * MathF.Exp(fall * MathF.Min(1f, t / 0.7f)) / sampleRate;
            float sub = MathF.Sin(MathF.Tau * (float)phase) * MathF.Min(1f, t / 0.008f) * MathF.Exp(-t / (recipe.BoomDecay * 1.3f));
            float crack = recipe.Crack * crackFilter.Process(noise.White(), FilterMode.HighPass) * MathF.Exp(-t / 0.012f);
            // Size scales the sum after saturation, so a bigger blast is louder but no more
            // distorted.
            target[start + i] += size * (Saturation.Soft(boom, 1.5f) + 0.7f * sub + crack);
        }
    }

    private static void Rumble(Span<float> target, ExplosionRecipe recipe, ref SynthRandom random, int sampleRate)
    {
        var noise = new Noise(random.Int(0, int.MaxValue));
        var low = new StateVariableFilter(170f, 0.7f, sampleRate);
        var swell = new OnePole(3f, sampleRate);
        // The swell has its own noise source, so the level wanders independently of the sound it
        // shapes.
        var swellNoise = new Noise(random.Int(0, int.MaxValue));
        for (int i = 0; i < target.Length; i++)
        {
            float t = i / (float)sampleRate;
            // The roll breathes: its level wanders slowly as the pressure wave echoes off the buildings.
            float breathe = 0.75f + 2.5f * MathF.Abs(swell.LowPass(swellNoise.White()));
            // The 0.3 s rise keeps the rumble out of the way of the first crack.
            float envelope = MathF.Min(1f, t / 0.3f) * MathF.Exp(-t / recipe.RumbleDecay);
            target[i] += recipe.Rumble * 0.3f * envelope * breathe * low.Process(noise.Brown(), FilterMode.LowPass);
        }
    }

    private static void Debris(Span<float> target, ExplosionRecipe recipe, ref SynthRandom random, int sampleRate)
    {
        for (int d = 0; d < recipe.Debris; d++)
        {
            // Multiplying two draws crowds the pieces towards the start: with a DebrisTime of 3 s
            // they fall between 0.25 and 3.25 s, averaging about 1 s.
            float t = 0.25f + recipe.DebrisTime * random.Next() * random.Next();
            int at = Signal.Samples(t, sampleRate);
            float loudness = 0.12f * random.Range(0.3f, 1f) * MathF.Exp(-t / recipe.DebrisTime);
            bool heavy = random.Next() < 0.25f;
            float f = heavy ? random.Range(140f, 420f) : random.Range(700f, 4200f);
            // The upper bound is exclusive, so a piece gets 2, 3 or 4 partials. The first sits at
            // f itself, since p is 0 in the ratio.
            int partials = random.Int(2, 5);
            for (int p = 0; p < partials; p++)
            {
                float ratio = 1f + p * random.Range(1.3f, 2.1f);
                Resonator.AddPartial(target, at, f * ratio, (heavy ? 0.06f : 0.025f) * random.Range(0.5f, 1.5f), loudness / (1 + p), sampleRate);
            }
        }
    }

    private static void Fire(Span<float> target, float level, ref SynthRandom random, int sampleRate)
    {
        var noise = new Noise(random.Int(0, int.MaxValue));
        var roar = new StateVariableFilter(700f, 1.2f, sampleRate);
        for (int i = 0; i < target.Length; i++)
        {
            float t = i / (float)sampleRate;
            // The roar's band slides from 1200 Hz down towards 300 Hz as the fire settles.
            if (i % 32 == 0) roar.SetCutoff(300f + 900f * MathF.Exp(-t / 1.5f), 1.2f, sampleRate);
            float envelope = MathF.Min(1f, t / 0.4f) * MathF.Exp(-t / 2.5f);
            target[i] += level * 0.5f * envelope * roar.Process(noise.Pink(), FilterMode.BandPass);
        }
        // Crackles: tiny sharp pops while it burns.
        int pops = (int)(target.Length / (float)sampleRate * 25f);
        // At 25 pops per second a 6.5 s clip gets 162. They are spread evenly in time from 0.2 s
        // on and fade at the same rate as the roar.
        for (int p = 0; p < pops; p++)
        {
            int at = random.Int(Signal.Samples(0.2f, sampleRate), target.Length);
            float t = at / (float)sampleRate;
            Resonator.AddPartial(target, at, random.Range(1500f, 5000f), 0.003f, level * 0.12f * MathF.Exp(-t / 2.5f), sampleRate);
        }
    }
}
