/*
 * Checks audio playback on a headless host, where stepping frames moves the sounds on, so a clip's
 * end can be timed without hearing it. The playback tests build a scene with one AudioSource,
 * start clips on it, step the host and then read IsPlaying or the system's count of playing
 * voices. The others open an AudioSystem without a device, and load WAV files written to a
 * temporary folder through the host's assets.
 */
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Hosting;

namespace Grindmoor.Platform.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// The sample count is seconds times rate, so Tone(0.5f) holds 4000 samples at 8000 Hz and
    /// lasts half a second at pitch 1.
    /// </summary>
    private static AudioClip Tone(float seconds, int rate = 8000) =>
        new("tone", Enumerable.Range(0, (int)(seconds * rate)).Select(i => MathF.Sin(i * 0.3f) * 0.5f).ToArray(), rate);

    private static AudioSource SourceIn(HeadlessHost host) => host.Scene.Find("MainCam")!.GetComponent<AudioSource>()!;

    private static HeadlessHost MusicScene() => TestScenes.Host(scene => scene.CreateObject("MainCam").AddComponent<AudioSource>());

    [Fact]
    public void AOneShotFollowsTheSourcesPitchAsItChanges()
    {
        using var host = MusicScene();
        var source = SourceIn(host);
        source.Pitch = 0.5f;
        source.PlayOneShot(Tone(1f));
        // 1.5 s at half pitch uses up 0.75 s of the clip; the 0.6 s stepped next brings it to 1.05
        // s, just past the end.
        host.StepSeconds(1.5f);
        Assert.True(source.IsPlaying, "at half pitch a 1 s click lasts 2 s");
        host.StepSeconds(0.6f);
        Assert.False(source.IsPlaying);

        // A click played while the music fades out slows down with it, and stands still at pitch 0.
        source.Pitch = 1f;
        source.PlayOneShot(Tone(1f));
        host.StepSeconds(0.5f);
        source.Pitch = 0f;
        // The 5 s at pitch 0 add nothing to the 0.5 s already played, so the click still needs its
        // second half once the pitch is back at 1.
        host.StepSeconds(5f);
        Assert.True(source.IsPlaying);
        source.Pitch = 1f;
        host.StepSeconds(0.55f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void TheMainClipLoopsStopsAndIsReplacedByPlay()
    {
        using var host = MusicScene();
        var source = SourceIn(host);
        source.Clip = Tone(0.5f);
        source.Loop = true;
        source.Play();
        host.StepSeconds(2f);
        Assert.True(source.IsPlaying);
        // Playing again replaces the main voice instead of adding a second one, and starts the
        // clip from the beginning, which the timing below relies on.
        source.Play();
        Assert.Equal(1, host.Engine.GetSystem<AudioSystem>()!.PlayingCount);
        // Turning the loop off lets the clip play out to its end.
        host.StepSeconds(0.2f);
        source.Loop = false;
        // 0.2 s and 0.25 s make 0.45 s of a 0.5 s clip; the next 0.1 s passes its end.
        host.StepSeconds(0.25f);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);

        source.Loop = false;
        source.Play();
        // The one-shot runs beside the main clip and outlasts it: after 0.6 s the 0.5 s clip is
        // over, and Stop must end the one-shot too.
        source.PlayOneShot(Tone(2f));
        host.StepSeconds(0.6f);
        Assert.True(source.IsPlaying, "the one-shot still sounds");
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.Engine.GetSystem<AudioSystem>()!.PlayingCount);
    }

    [Fact]
    public void WithoutASoundDeviceTheGameRunsSilentAfterOneLogLine()
    {
        var lines = new List<string>();
        using var log = new GameLog(null, false);
        log.Written += lines.Add;
        var audio = AudioSystem.Open(log, () => null);
        Assert.True(audio.IsSilent);
        Assert.Equal(["No sound device could be opened; the game runs without sound."], lines);

        // A factory that throws because the native library is missing is treated like one that
        // returns null: silence and one more log line.
        var missingLibrary = AudioSystem.Open(log, () => throw new DllNotFoundException("raylib"));
        Assert.True(missingLibrary.IsSilent);
        Assert.Equal(2, lines.Count);
    }

    [Fact]
    public void ASourceOnARemovedObjectFallsSilent()
    {
        using var host = MusicScene();
        var source = SourceIn(host);
        source.Clip = Tone(3f);
        source.Play();
        host.StepFrames(1);
        host.Scene.Destroy(source.GameObject);
        // Destroy takes effect during a frame, so one more must run before the voice is gone.
        host.StepFrames(1);
        Assert.Equal(0, host.Engine.GetSystem<AudioSystem>()!.PlayingCount);
    }

    [Fact]
    public void WavFilesLoadThroughTheResourceFolder()
    {
        string root = Path.Combine(Path.GetTempPath(), "grindmoor-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "sound"));
        try
        {
            WriteWav(Path.Combine(root, "sound", "click.wav"), rate: 22050, frames: 2205);
            File.WriteAllText(Path.Combine(root, "sound", "broken.wav"), "not a sound");
            using var host = new HeadlessHost(resourceRoot: root);
            var clip = host.Engine.Assets.Load<AudioClip>("sound/click");
            Assert.Equal(22050, clip.SampleRate);
            Assert.Equal(2205, clip.Frames);
            Assert.Equal(0.1f, clip.Length, 4);
            // Sample 1 was written as 16384, and 16384 / 32768 gives 0.5.
            Assert.Equal(0.5f, clip.Samples[1], 2);
            var e = Assert.Throws<InvalidDataException>(() => host.Engine.Assets.Load<AudioClip>("sound/broken"));
            Assert.Contains("broken.wav", e.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>A 16-bit mono WAV alternating 0 and half volume.</summary>
    private static void WriteWav(string path, int rate, int frames)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // The RIFF size counts what follows it: 4 bytes of "WAVE", 24 of format chunk, 8 of data
        // header, then 2 bytes a sample.
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        for (int i = 0; i < frames; i++) w.Write((short)(i % 2 == 0 ? 0 : 16384));
    }
}
