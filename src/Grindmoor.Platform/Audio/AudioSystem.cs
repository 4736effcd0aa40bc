using System.Numerics;
using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Audio;

/// <summary>
/// The engine's sound output. Once a frame, after the game has set volumes and pitches, it brings every playing
/// voice up to date and drops the ones that have ended. Without a sound device it runs silent but keeps time.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly IAudioDevice device;
    private readonly List<AudioVoice> voices = new();

    private AudioSystem(IAudioDevice device) => this.device = device;

    /// <summary>Sound that goes nowhere; for the headless host and machines without a sound card.</summary>
    public static AudioSystem Silent() => new(new SilentAudioDevice());

    /// <summary>Opens the sound card; without one, says so in one log line and runs silent.</summary>
    public static AudioSystem Open(GameLog log) => Open(log, RaylibAudioDevice.TryOpen);

    internal static AudioSystem Open(GameLog log, Func<IAudioDevice?> open)
    {
        IAudioDevice? device = null;
        try
        {
            device = open();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The native library is missing: the game still runs, silently.
        }
        if (device is not null) return new AudioSystem(device);
        log.Write("No sound device could be opened; the game runs without sound.");
        return Silent();
    }

    /// <summary>After the scene and the UI have been drawn.</summary>
    public override int Order => 200;

    public bool IsSilent => device is SilentAudioDevice;

    /// <summary>Multiplies every source's volume, from 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Silences every source without touching its volume (the window is minimised).</summary>
    public bool Muted { get; set; }

    public int PlayingCount => voices.Count;

    internal void Start(AudioVoice voice)
    {
        voices.Add(voice);
        device.Start(voice, Gain(voice, ListenerOf(voice)), PitchOf(voice));
    }

    internal void Stop(AudioVoice voice)
    {
        if (!voices.Remove(voice)) return;
        device.Stop(voice);
    }

    protected internal override void Draw(Scene scene)
    {
        float dt = Engine.Time.DrawnDeltaTime;
        var listener = AudioListener.Of(scene);
        foreach (var voice in voices.ToArray())
        {
            var source = voice.Source;
            bool goesOn = source.IsActiveAndEnabled && device.Update(voice, Gain(voice, listener), PitchOf(voice), dt);
            if (goesOn) continue;
            voices.Remove(voice);
            device.Stop(voice);
            source.Ended(voice);
        }
    }

    protected internal override void SceneChanged(Scene scene)
    {
        foreach (var voice in voices.ToArray())
            if (voice.Source.GameObject.Scene != scene) voice.Source.Stop();
    }

    protected internal override void Shutdown()
    {
        foreach (var voice in voices) device.Stop(voice);
        voices.Clear();
        device.Close();
    }

    private static float PitchOf(AudioVoice voice) => float.IsFinite(voice.Source.Pitch) ? Math.Max(0f, voice.Source.Pitch) : 1f;

    private static AudioListener? ListenerOf(AudioVoice voice) => voice.Source.Spatial ? (voice.Source.GameObject.Scene is { } scene ? AudioListener.Of(scene) : null) : null;

    private float Gain(AudioVoice voice, AudioListener? listener)
    {
        var s = voice.Source;
        if (Muted) return 0f;
        float gain = s.Volume * voice.VolumeScale * Math.Clamp(MasterVolume, 0f, 1f);
        if (!s.Spatial || listener is null) return gain;
        float d = Vector3.Distance(s.Transform.Position, listener.Transform.Position);
        if (d >= s.MaxDistance) return 0f;
        return gain * Math.Min(1f, s.MinDistance / Math.Max(d, 1e-3f));
    }
}
