using Grindmoor.Platform.Assets;
using Raylib_cs;

namespace Grindmoor.Platform.Audio;

/// <summary>A sound in memory: interleaved samples from -1 to 1, read from a WAV or OGG file or made by code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Audio clip \"{name}\" needs a positive sample rate, not {sampleRate}.");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), $"Audio clip \"{name}\" needs 1 or 2 channels, not {channels}.");
        if (samples.Length % channels != 0) throw new ArgumentException($"Audio clip \"{name}\" has {samples.Length} samples, not a whole number of {channels}-channel frames.", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public int Frames => Samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>The sound device's copy of the clip; owned by the device.</summary>
    internal object? DeviceHandle { get; set; }

    /// <summary>Reads a WAV or OGG file; a file that is missing or cannot be decoded is an error naming it.</summary>
    public static unsafe AudioClip FromFile(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"There is no sound file \"{path}\".", path);
        var wave = Raylib.LoadWave(path);
        try
        {
            if (wave.Data == null || wave.SampleCount == 0 || wave.Channels == 0)
                throw new InvalidDataException($"The sound file \"{path}\" could not be decoded (WAV and OGG Vorbis are read).");
            int count = checked((int)(wave.SampleCount * wave.Channels));
            float* data = Raylib.LoadWaveSamples(wave);
            try
            {
                var samples = new ReadOnlySpan<float>(data, count).ToArray();
                return new AudioClip(Path.GetFileNameWithoutExtension(path), samples, (int)wave.SampleRate, (int)wave.Channels);
            }
            finally
            {
                Raylib.UnloadWaveSamples(data);
            }
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>Lets the resource folder load ".wav" and ".ogg" files as clips.</summary>
    public static void RegisterLoaders(ResourceFolder assets)
    {
        assets.RegisterLoader(".wav", FromFile);
        assets.RegisterLoader(".ogg", FromFile);
    }

    public override string ToString() => Name;
}
