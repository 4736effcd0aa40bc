/*
 * Paints the picture column by column: each column takes an equal share of the clip, draws its
 * lowest-to-highest sample range, then colours the rows below from a transform centred on that
 * share. Set writes into the shared RGB buffer, which PngFile saves at the end.
 */
using System.Numerics;
using Grindmoor.Game.Content.Audio;

namespace Grindmoor.SoundBaker;

/// <summary>Draws a clip as a picture: its waveform on top, a log-frequency spectrogram (30 Hz to 16 kHz) below.</summary>
public static class Spectrogram
{
    private const int Width = 900, WaveHeight = 100, SpectrumHeight = 300, Fft = 2048;

    public static void Write(string path, SynthClip clip)
    {
        int height = WaveHeight + SpectrumHeight;
        var rgb = new byte[Width * height * 3];
        float[] s = clip.Samples;
        for (int x = 0; x < Width; x++)
        {
            // The long product avoids int overflow on long clips, and every column gets at least
            // one index: with 450 samples, column 0 covers 0 to 1 instead of nothing.
            int from = (int)((long)s.Length * x / Width), to = Math.Max(from + 1, (int)((long)s.Length * (x + 1) / Width));
            float min = 0, max = 0;
            for (int i = from; i < to && i < s.Length; i++) { min = MathF.Min(min, s[i]); max = MathF.Max(max, s[i]); }
            for (int y = (int)((1 - max) * WaveHeight / 2); y <= (int)((1 - min) * WaveHeight / 2) && y < WaveHeight; y++) Set(rgb, x, y, 120, 220, 255);
            var bins = Spectrum(s, from + (to - from) / 2 - Fft / 2);
            for (int y = 0; y < SpectrumHeight; y++)
            {
                // Equal steps down multiply the frequency by an equal factor: row 0 is 16000 Hz,
                // row 150 about 693 Hz.
                float frequency = 30f * MathF.Pow(16000f / 30f, 1f - y / (float)SpectrumHeight);
                // At 44100 Hz, 693 Hz falls in bin 32. The clamp skips the constant offset in bin
                // 0 and stays inside the array.
                int bin = Math.Clamp((int)(frequency * Fft / clip.SampleRate), 1, Fft / 2 - 1);
                float db = 20f * MathF.Log10(bins[bin] + 1e-9f);
                // Maps -90 dB to 0 and 0 dB to 1; -45 dB gives 0.5, an orange-red of about (229,
                // 25, 0).
                float v = Math.Clamp((db + 90f) / 90f, 0f, 1f);
                Set(rgb, x, WaveHeight + y, (byte)(255 * MathF.Min(1f, v * 1.8f)), (byte)(255 * MathF.Max(0f, v * 1.8f - 0.8f)), (byte)(255 * MathF.Max(0f, v * 3f - 2f)));
            }
        }
        PngFile.Write(path, Width, height, rgb);
    }

    private static void Set(byte[] rgb, int x, int y, byte r, byte g, byte b)
    {
        int i = (y * Width + x) * 3;
        rgb[i] = r;
        rgb[i + 1] = g;
        rgb[i + 2] = b;
    }

    /// <summary>Magnitudes of a Hann-windowed radix-2 FFT of the samples starting at <paramref name="start"/>.</summary>
    private static float[] Spectrum(float[] samples, int start)
    {
        var data = new Complex[Fft];
        for (int i = 0; i < Fft; i++)
        {
            int at = start + i;
            float window = 0.5f - 0.5f * MathF.Cos(MathF.Tau * i / Fft);
            // Positions outside the clip count as silence, so windows may overhang either end.
            data[i] = at >= 0 && at < samples.Length ? samples[at] * window : 0;
        }
        // Reorders the input by reversed index bits, as the in-place passes below require; index 1
        // swaps with 1024. The i < j test swaps each pair once.
        for (int i = 1, j = 0; i < Fft; i++)
        {
            int bit = Fft >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (data[i], data[j]) = (data[j], data[i]);
        }
        for (int size = 2; size <= Fft; size <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / size);
            for (int i = 0; i < Fft; i += size)
            {
                Complex w = 1;
                for (int k = 0; k < size / 2; k++, w *= step)
                {
                    var odd = w * data[i + k + size / 2];
                    data[i + k + size / 2] = data[i + k] - odd;
                    data[i + k] += odd;
                }
            }
        }
        var magnitudes = new float[Fft / 2];
        // The window halves the level and a real tone splits between two mirrored bins, so 4 / Fft
        // brings a full-scale sine to about 1.
        for (int i = 0; i < magnitudes.Length; i++) magnitudes[i] = (float)(data[i].Magnitude * 4 / Fft);
        return magnitudes;
    }
}
