using Grindmoor.Platform.Assets;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;
using Grindmoor.Platform.Storage;

namespace Grindmoor.Platform.Tests.Audio;

/// <summary>The real sound device: CI gives it a null ALSA device; a machine without any falls back to silence.</summary>
public sealed class SoundDeviceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grindmoor-sound-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheSoundDevicePlaysAClipToItsEndOrTheGameRunsSilent()
    {
        var lines = new List<string>();
        var log = new GameLog(null, false);
        log.Written += lines.Add;
        using var engine = new Engine(new EngineOptions { Log = log, Store = new PreferenceStore(Path.Combine(folder, "prefs.db"), log), Assets = new ResourceFolder(null) });
        engine.Scenes.Register(1, "sound", scene =>
        {
            scene.CreateObject("MainCam").AddComponent<AudioSource>();
            return [1f];
        });
        engine.Scenes.LoadNow(1);
        var audio = engine.AddSystem(AudioSystem.Open(log));
        if (audio.IsSilent)
        {
            Assert.Equal(["No sound device could be opened; the game runs without sound."], lines);
            return;
        }
        Assert.Empty(lines);
        var source = engine.ActiveScene.Find("MainCam")!.GetComponent<AudioSource>()!;
        source.Pitch = 2f;
        source.PlayOneShot(new AudioClip("beep", Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.2f) * 0.2f).ToArray(), 44100));
        Assert.True(source.IsPlaying);
        // The device plays in real time: give it up to two seconds for a beep of 0.05 s at double pitch.
        for (int i = 0; i < 200 && source.IsPlaying; i++)
        {
            Thread.Sleep(10);
            engine.Frame(1f / 60f);
        }
        Assert.False(source.IsPlaying, "the beep never ended");
    }
}
