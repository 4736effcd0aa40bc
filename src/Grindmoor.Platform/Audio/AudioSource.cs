using Grindmoor.Platform.Core;

namespace Grindmoor.Platform.Audio;

/// <summary>
/// Plays clips from its object: a main clip (<see cref="Play"/>, optionally looping) and any number of one-shots
/// (<see cref="PlayOneShot"/>), all following the source's volume and pitch as they change. Sound runs on real
/// time, so slow motion and a frozen game do not slow it; a pitch of 0 holds it still.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private AudioVoice? main;
    private readonly List<AudioVoice> shots = new();

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }

    /// <summary>Playback speed and pitch; 1 is as recorded, 0 (or less) stands still.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Starts <see cref="Clip"/> when the source starts.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Fades with distance from the scene's <see cref="AudioListener"/>.</summary>
    public bool Spatial { get; set; }

    /// <summary>Within this distance a spatial sound plays at full volume; beyond it, it falls off as 1/distance.</summary>
    public float MinDistance { get; set; } = 5f;

    /// <summary>Beyond this distance a spatial sound is silent.</summary>
    public float MaxDistance { get; set; } = 300f;

    /// <summary>True while the main clip or a one-shot is sounding.</summary>
    public bool IsPlaying => main is not null || shots.Count > 0;

    /// <summary>Plays <see cref="Clip"/> from its start, replacing the main clip if it is playing; one-shots go on.</summary>
    public void Play()
    {
        StopMain();
        if (Clip is null || System is not { } audio) return;
        main = new AudioVoice(this, Clip, oneShot: false, 1f);
        audio.Start(main);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else the source plays, at the source's pitch.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || System is not { } audio) return;
        var shot = new AudioVoice(this, clip, oneShot: true, Math.Max(0f, volumeScale));
        shots.Add(shot);
        audio.Start(shot);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var shot in shots.ToArray()) System?.Stop(shot);
        shots.Clear();
    }

    private AudioSystem? System => GameObject.Scene?.Engine.GetSystem<AudioSystem>();

    private void StopMain()
    {
        if (main is not null) System?.Stop(main);
        main = null;
    }

    /// <summary>The system reports that a voice has ended.</summary>
    internal void Ended(AudioVoice voice)
    {
        if (voice == main) main = null;
        else shots.Remove(voice);
    }

    protected internal override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDestroy() => Stop();

    protected internal override void OnCopied()
    {
        main = null;
        shots.Clear();
    }
}
