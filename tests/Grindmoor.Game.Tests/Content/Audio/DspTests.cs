/*
 * Checks the synthesiser's building blocks by measuring their output: the oscillator's aliasing,
 * the filter's gain in each mode and the folding of a loop's tail. Signals are generated sample by
 * sample at 44.1 kHz, then measured with Fourier.Magnitude or Signal.Rms. The limits are ranges,
 * not exact values, so small changes to the algorithms can still pass.
 */
using Grindmoor.Game.Content.Audio.Dsp;

namespace Grindmoor.Game.Tests.Content.Audio;

public class DspTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void BandLimitedEdgesKeepTheFoldedHarmonicsQuiet(Waveform wave)
    {
        // A 5 kHz wave's fifth harmonic (25 kHz) folds down to 19.1 kHz; a naive edge leaves it at a fifth of the
        // fundamental, the rounded edges at under a third of that.
        var osc = new Oscillator(0.0);
        var samples = new float[8192];
        for (int i = 0; i < samples.Length; i++) samples[i] = osc.Next(wave, 5000f, Rate);

        double fundamental = Fourier.Magnitude(samples, 5000f, Rate);
        double folded = Fourier.Magnitude(samples, Rate - 25000f, Rate);
        // The range covers both ideal waves at a swing of ±1: a saw's fundamental is 2/π, about
        // 0.64, and a square's is 4/π, about 1.27.
        Assert.InRange(fundamental, 0.5, 1.4);
        // A naive edge leaves the fifth harmonic at 0.2 of the fundamental; 0.4 of that puts the
        // limit at 0.08.
        Assert.True(folded < 0.4 * 0.2 * fundamental, $"folded harmonic at {folded / fundamental:P1} of the fundamental");
    }

    [Theory]
    [InlineData(FilterMode.LowPass, 100f, 0.9f, 1.1f)]
    [InlineData(FilterMode.LowPass, 8000f, 0f, 0.05f)]
    [InlineData(FilterMode.HighPass, 100f, 0f, 0.05f)]
    [InlineData(FilterMode.HighPass, 8000f, 0.9f, 1.1f)]
    [InlineData(FilterMode.BandPass, 1000f, 0.6f, 0.8f)]
    [InlineData(FilterMode.BandPass, 100f, 0f, 0.1f)]
    public void TheStateVariableFilterPassesAndStopsWhereItShould(FilterMode mode, float frequency, float minGain, float maxGain)
    {
        var filter = new StateVariableFilter(1000f, 0.7f, Rate);
        var input = new float[Rate / 2];
        var output = new float[input.Length];
        for (int i = 0; i < input.Length; i++)
        {
            input[i] = MathF.Sin(MathF.Tau * frequency * i / Rate);
            output[i] = filter.Process(input[i], mode);
        }
        // Only the second half of the half-second signal is measured, so the filter's settling at
        // the start does not distort the gain.
        float gain = Signal.Rms(output.AsSpan(Rate / 4)) / Signal.Rms(input.AsSpan(Rate / 4));
        Assert.InRange(gain, minGain, maxGain);
    }

    [Fact]
    public void WrappingATailAddsItOntoTheStartAndKeepsTheLength()
    {
        float[] rendered = [1, 2, 3, 4, 10, 20, 30, 40, 100];
        // The tail is longer than the four-sample loop, so it wraps twice: the first sample
        // collects 1 + 10 + 100 = 111, the second 2 + 20 = 22.
        Assert.Equal([111, 22, 33, 44], Signal.WrapTail(rendered, 4));
    }
}
