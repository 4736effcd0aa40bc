/*
 * Measures the sound bank's samples: length, peak, level, loop joins, bass content and the
 * engine's harmonics. The Sounds table sets the limits for each sound and also serves as the
 * expected list of names. The comparing tests rest on Difference and LowShare, which look at no
 * more than the opening stretch of a clip, while Fourier supplies single-frequency levels and the
 * usual size of a step between samples.
 */
using Grindmoor.Game.Content.Audio;
using Grindmoor.Game.Content.Audio.Dsp;
using Grindmoor.Game.Content.Audio.Effects;
using Grindmoor.Game.Modes;

namespace Grindmoor.Game.Tests.Content.Audio;

/// <summary>
/// A new sound needs a row in Sounds as well as its place in the bank, or the comparison of names
/// fails.
/// </summary>
public class SoundBankTests
{
    /// <summary>Every sound of the bank with the length it may have and whether it loops.</summary>
    public static TheoryData<string, float, float, bool> Sounds => new()
    {
        { "music_crash_time", 24f, 40f, true },
        { "music_parking", 24f, 40f, true },
        { "music_no_crash", 24f, 40f, true },
        { "music_destruction_derby", 24f, 40f, true },
        { "music_free_drive", 24f, 40f, true },
        { "music_menu", 24f, 40f, true },
        { "crash_heavy", 1f, 3f, false },
        { "crash_glass", 1f, 3f, false },
        { "crash_crunch", 1f, 3f, false },
        { "crash_clang", 1f, 3f, false },
        { "crash_pileup", 1f, 3f, false },
        { "explosion_big", 3f, 8f, false },
        { "explosion_sharp", 3f, 8f, false },
        { "explosion_tanker", 3f, 8f, false },
        { "engine", 1f, 4f, true },
        { "skid", 1f, 4f, true },
        { "wind", 8f, 20f, true },
        { "click", 0.02f, 0.15f, false },
        { "coin", 0.3f, 1.5f, false },
        { "countdown", 0.1f, 0.5f, false },
        { "go", 0.3f, 1.2f, false },
        { "fanfare", 1f, 4f, false },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EverySoundIsAudibleWithHeadroomAndTheRightLength(string name, float minSeconds, float maxSeconds, bool loops)
    {
        var clip = SoundBank.Get(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(loops, clip.Loops);
        Assert.InRange(clip.Duration, minSeconds, maxSeconds);
        // One NaN or infinite sample would make the peak and level measured below meaningless, so
        // this is ruled out first.
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // Full scale is 1, so a peak of 0.98 leaves a little under 0.2 dB of headroom.
        Assert.InRange(Signal.Peak(clip.Samples), 0.4f, 0.98f);
        // A clip with one loud spike could pass the peak check alone; the level over the whole
        // clip catches it.
        Assert.True(Signal.Rms(clip.Samples) > 0.03f, "almost silent");
        if (loops)
        {
            // The jump from the last sample back to the first is an ordinary step, not a click.
            float wrap = MathF.Abs(clip.Samples[0] - clip.Samples[^1]);
            // The join may be as large as the 99th percentile step. With 44100 samples there are
            // 44099 steps, sorted, and index 43657 is the limit, leaving 441 steps above it.
            Assert.True(wrap <= Fourier.StepPercentile(clip.Samples, 0.99), $"the loop jumps {wrap} at its join");
        }
        else
        {
            // The end is held ten times closer to zero than the start, since a clip that stops
            // away from zero drops to silence with a click.
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.001f, "a one-shot starts and ends in silence");
        }
    }

    [Fact]
    public void TheBankListsEverySoundItCanMakeAndRejectsOthers()
    {
        // Both sides are sorted, so only the names count, not their order; a name missing from
        // either side fails.
        Assert.Equal(Sounds.Select(row => (string)row[0]).Order(), SoundBank.Names.Order());
        Assert.True(SoundBank.CrashNames.Count >= 4 && SoundBank.ExplosionNames.Count >= 3);
        // Every mode's music is a piece of the bank.
        Assert.All(GameModes.All, mode => Assert.True(mode.Music is null || SoundBank.Names.Contains(mode.Music.Name), mode.Caption));
        Assert.Equal("music_parking", GameModes.Of(1).Music!.Name);
        var error = Assert.Throws<KeyNotFoundException>(() => SoundBank.Get("kazoo"));
        Assert.Contains("kazoo", error.Message);
    }

    /// <summary>
    /// Each name is rendered twice and the arrays are compared sample by sample with no tolerance,
    /// so any randomness outside the seed fails here.
    /// </summary>
    [Theory]
    [InlineData("crash_crunch")]
    [InlineData("explosion_tanker")]
    [InlineData("engine")]
    [InlineData("music_destruction_derby")]
    public void TheSameSeedGivesTheSameSamples(string name) => Assert.Equal(SoundBank.Render(name).Samples, SoundBank.Render(name).Samples);

    [Fact]
    public void AnotherSeedGivesAnotherCrash()
    {
        var recipe = Recipes.Crashes[0];
        // The recipe and rate are the same on both sides, so the seed alone must account for the
        // difference.
        Assert.True(Difference(CrashSynth.Render(recipe, 1, 44100).Samples, CrashSynth.Render(recipe, 2, 44100).Samples) > 0.05);
    }

    [Fact]
    public void CrashAndExplosionVariantsDifferFromEachOther()
    {
        foreach (var group in new[] { SoundBank.Crashes(), SoundBank.Explosions() })
        {
            for (int a = 0; a < group.Count; a++)
            {
                // Starting at a + 1 compares each pair once and no clip with itself: four clips
                // make six pairs.
                for (int b = a + 1; b < group.Count; b++)
                    Assert.True(Difference(group[a].Samples, group[b].Samples) > 0.05, $"{group[a].Name} sounds like {group[b].Name}");
            }
        }
    }

    [Fact]
    public void ExplosionsCarryTheirWeightBelowAHundredAndFiftyHertzUnlikeTheClick()
    {
        foreach (var clip in SoundBank.Explosions())
            Assert.True(LowShare(clip) > 0.5f, $"{clip.Name} keeps only {LowShare(clip):P0} of its level below 150 Hz");
        // The click is the contrast: it shows that the measure does not give a high share to just
        // any sound.
        Assert.True(LowShare(SoundBank.Click()) < 0.3f);
    }

    [Fact]
    public void TheEngineIsRichInFiringHarmonicsWithTheUnevenBeatOfItsCylinders()
    {
        var clip = SoundBank.EngineLoop();
        // The slice is exactly one second, which puts whole-hertz frequencies on exact DFT bins. A
        // clip shorter than that would throw here.
        var second = clip.Samples[..clip.SampleRate];
        // The argument is a multiple of the firing rate and need not be whole: 1 is the firing
        // rate itself, and 1.5 is three times its half.
        double Level(float times) => Fourier.Magnitude(second, times * EngineSynth.FiringRate, clip.SampleRate);
        var harmonics = Enumerable.Range(1, 30).Select(k => Level(k)).ToArray();
        double loudest = harmonics.Max();

        // Pitched to 2.5 the thirtieth harmonic sits at 4.5 kHz: most of the first thirty must be there.
        Assert.True(harmonics.Count(h => h > 0.01 * loudest) >= 18, string.Join(" ", harmonics.Select(h => (h / loudest).ToString("0.000"))));
        // Unequal cylinders put energy at half the firing rate's multiples; between those, the firing is steady.
        Assert.True(Level(1.5f) > 0.05 * loudest, "no uneven beat: it sounds like a buzz");
        // 2.6 lies off the half multiples 2.5 and 3, which are allowed to be strong.
        Assert.True(Level(2.6f) < 0.05 * loudest, "energy between the orders: the firing is not steady");
    }

    /// <summary>The root-mean-square difference over the first second, as a share of the louder sound's level.</summary>
    private static double Difference(float[] a, float[] b)
    {
        // The shorter clip sets the length, so both are read within bounds and their levels are
        // taken over the same stretch.
        int n = Math.Min(Math.Min(a.Length, b.Length), 44100);
        double sum = 0;
        for (int i = 0; i < n; i++) sum += (a[i] - b[i]) * (a[i] - b[i]);
        // Identical clips give 0, and a clip against silence gives 1. Two unrelated clips, each at
        // level 0.2, differ by about 0.28, which gives about 1.4.
        return Math.Sqrt(sum / n) / Math.Max(Signal.Rms(a.AsSpan(0, n)), Signal.Rms(b.AsSpan(0, n)));
    }

    /// <summary>
    /// Divides the level left after a 150 Hz low-pass by the unfiltered level over the same
    /// samples. It is a ratio of levels, not of energy: a share of 0.5 is a quarter of the energy.
    /// </summary>
    private static float LowShare(SynthClip clip)
    {
        int n = Math.Min(clip.Samples.Length, clip.SampleRate);
        var low = new float[n];
        // The filter carries its state from one sample to the next, so each clip gets a new one
        // and is fed in order.
        var filter = new StateVariableFilter(150f, 0.7f, clip.SampleRate);
        for (int i = 0; i < n; i++) low[i] = filter.Process(clip.Samples[i], FilterMode.LowPass);
        return Signal.Rms(low) / Signal.Rms(clip.Samples.AsSpan(0, n));
    }
}
