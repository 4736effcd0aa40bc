/*
 * Checks the generated music against the style tables it is made from. One test finds the kick
 * drum in the rendered clip by comparing low-frequency level at steps with and without a kick; the
 * other checks that the pattern strings have the right length and symbols. The timing arithmetic
 * here mirrors the renderer's, so a change to step length or swing must be made in both places.
 */
using Grindmoor.Game.Content.Audio;
using Grindmoor.Game.Content.Audio.Dsp;
using Grindmoor.Game.Content.Audio.Music;

namespace Grindmoor.Game.Tests.Content.Audio;

public class MusicTests
{
    public static TheoryData<string> Styles => new(MusicStyles.All.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Styles))]
    public void TheKickLandsOnTheStepsOfItsPattern(string name)
    {
        var style = MusicStyles.All.Single(s => s.Name == name);
        var clip = SoundBank.Get(name);
        // A bar has 16 steps of a quarter beat each. At 120 BPM and 44,100 Hz a step is 5512.5
        // samples; rounding happens once on the total, so fractions do not pile up.
        Assert.Equal(clip.Samples.Length, (int)Math.Round(style.Bars * 16 * (clip.SampleRate * 60.0 / style.Bpm / 4)));

        // The low end just after a kick step is clearly stronger than just after a step without one.
        var low = new float[clip.Samples.Length];
        var filter = new StateVariableFilter(120f, 0.7f, clip.SampleRate);
        for (int i = 0; i < low.Length; i++) low[i] = filter.Process(clip.Samples[i], FilterMode.LowPass);
        double step = clip.SampleRate * 60.0 / style.Bpm / 4;
        // 30 milliseconds, or 1323 samples at 44,100 Hz.
        int window = clip.SampleRate * 3 / 100;
        double kicks = 0, others = 0;
        int kickCount = 0, otherCount = 0;
        for (int s = 0; s < style.Bars * 16; s++)
        {
            // Odd steps come late by the swing share of a step: with a swing of 0.2, step 3 starts
            // at 3.2 steps.
            int at = (int)Math.Round((s + (s % 2 == 1 ? style.Swing : 0f)) * step);
            float level = Signal.Rms(low.AsSpan(at, Math.Min(window, low.Length - at)));
            // Only '.' counts as a step without a kick; both 'x' and 'X' are hits. The sums are
            // averaged below because the two groups differ in size.
            if (style.KickPattern[s % 16] == '.') { others += level; otherCount++; }
            else { kicks += level; kickCount++; }
        }
        Assert.True(kicks / kickCount > 1.25 * (others / otherCount), $"kick steps {kicks / kickCount:0.000} vs others {others / otherCount:0.000}");
    }

    [Fact]
    public void EveryPatternFillsItsBarsWithKnownSymbols()
    {
        foreach (var style in MusicStyles.All)
        {
            foreach (string bar in new[] { style.KickPattern, style.SnarePattern, style.HatPattern, style.ClapPattern })
                Assert.Matches("^[xXo.]{16}$", bar);
            Assert.Matches("^[r35on.-]{16}$", style.BassPattern);
            Assert.Matches("^[x.-]{16}$", style.ChordPattern);
            // Lead strings are 32 characters, twice the length of the other patterns, and their
            // digits stop at 'e'.
            Assert.Matches("^[0-9a-e.-]{32}$", style.LeadPhrase);
            Assert.Matches("^[0-9a-e.-]{32}$", style.LeadAnswer);
            Assert.True(style.Bars % 4 == 0 && style.LeadFrom % 2 == 0, style.Name);
        }
    }
}
