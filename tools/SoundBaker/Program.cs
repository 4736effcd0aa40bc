/*
 * Renders each requested sound in turn through SoundBank, then writes the clip as audio and as a
 * picture and prints its measurements. Exit code 2 means no folder was given, 1 that a name was
 * not found.
 */
using System.Diagnostics;
using System.Globalization;
using Grindmoor.Game.Content.Audio;
using Grindmoor.Game.Content.Audio.Dsp;
using Grindmoor.SoundBaker;

// Usage: SoundBaker OUTPUT_FOLDER [NAME ...]; writes NAME.wav and NAME.png for every sound (or the ones named).
if (args.Length == 0)
{
    Console.Error.WriteLine("Usage: dotnet run --project tools/SoundBaker -- OUTPUT_FOLDER [NAME ...]");
    Console.Error.WriteLine("Sounds: " + string.Join(", ", SoundBank.Names));
    return 2;
}
string folder = Directory.CreateDirectory(args[0]).FullName;
var names = args.Length > 1 ? args.Skip(1).ToArray() : SoundBank.Names.ToArray();
foreach (string name in names)
{
    var watch = Stopwatch.StartNew();
    SynthClip clip;
    try
    {
        clip = SoundBank.Render(name);
    }
    catch (KeyNotFoundException e)
    {
        // An unknown name ends the run here; files of sounds already rendered stay in the folder.
        Console.Error.WriteLine(e.Message);
        return 1;
    }
    // Read before the files are written, so the printed time covers rendering only.
    double ms = watch.Elapsed.TotalMilliseconds;
    WavFile.Write(Path.Combine(folder, name + ".wav"), clip);
    Spectrogram.Write(Path.Combine(folder, name + ".png"), clip);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name,-24} {clip.Duration,6:0.00} s {clip.SampleRate} Hz peak {Signal.Peak(clip.Samples):0.000} rms {Signal.Rms(clip.Samples):0.000} loops {clip.Loops} made in {ms:0} ms"));
}
Console.WriteLine($"Wrote {names.Length} sounds to {folder}");
return 0;
