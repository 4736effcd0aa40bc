/*
 * Checks the gain and pitch that AudioSystem hands to its device for a spatial and a non-spatial
 * source. A Meter stands in for the device and keeps the last values passed to it, so the test
 * sets up a listener and a source at a given distance, starts a voice, steps one frame and reads
 * the meter.
 */
using System.Numerics;
using Grindmoor.Platform.Audio;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Tests.Audio;

public class FalloffTests
{
    /// <summary>A device that remembers the last gain and pitch it was given.</summary>
    private sealed class Meter : IAudioDevice
    {
        /// <summary>
        /// Starting at -1 keeps an expected 0 from passing when the device was not called.
        /// </summary>
        public float Gain = -1, Pitch = -1;

        public void Start(AudioVoice voice, float gain, float pitch) => (Gain, Pitch) = (gain, pitch);

        public bool Update(AudioVoice voice, float gain, float pitch, float dt)
        {
            (Gain, Pitch) = (gain, pitch);
            return true;
        }

        public void Stop(AudioVoice voice) { }

        public void Close() { }
    }

    /// <summary>
    /// Without distance the gain is 0.5 volume × 2 voice scale × 0.8 master = 0.8. The spatial rows
    /// fit a factor of 5 / distance capped at 1: 10 gives 0.4 and 40 gives 0.1; at 301 the sound is
    /// cut to 0.
    /// </summary>
    [Theory]
    [InlineData(false, 40f, 0.8f)]
    [InlineData(true, 2f, 0.8f)]
    [InlineData(true, 10f, 0.4f)]
    [InlineData(true, 40f, 0.1f)]
    [InlineData(true, 301f, 0f)]
    public void ASpatialSoundFadesWithItsDistanceFromTheListener(bool spatial, float distance, float gain)
    {
        var meter = new Meter();
        AudioSource? source = null;
        using var host = TestScenes.Host(scene =>
        {
            scene.CreateObject("MainCam").AddComponent<AudioListener>();
            var car = scene.CreateObject("Car");
            car.Transform.Position = new Vector3(0, 0, -distance);
            source = car.AddComponent<AudioSource>();
        });
        var audio = AudioSystem.Open(host.Engine.Log, () => meter);
        host.Engine.AddSystem(audio);
        audio.MasterVolume = 0.8f;
        source!.Spatial = spatial;
        source.Volume = 0.5f;
        // A negative pitch must reach the device as 0.
        source.Pitch = -1f;
        // The host's silent system is found first; this source plays on the metered one.
        audio.Start(new AudioVoice(source, new AudioClip("crash", new float[100], 1000), oneShot: true, volumeScale: 2f));
        host.StepFrames(1);
        Assert.Equal(gain, meter.Gain, 4);
        Assert.Equal(0f, meter.Pitch);
    }
}
