namespace Grindmoor.Platform.Audio;

/// <summary>One clip sounding on a source: its main clip or a one-shot.</summary>
internal sealed class AudioVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
{
    public AudioSource Source { get; } = source;

    public AudioClip Clip { get; } = clip;

    /// <summary>The main clip follows the source's loop setting as it changes; a one-shot never loops.</summary>
    public bool Loop => !oneShot && Source.Loop;

    public float VolumeScale { get; } = volumeScale;

    /// <summary>Seconds of the clip played so far, as reckoned from the frames' time and pitch.</summary>
    public double Position { get; set; }

    public bool Paused { get; set; }

    /// <summary>The volume and pitch the device last set for this voice (-1 before the first).</summary>
    public float AppliedGain { get; set; } = -1f;

    public float AppliedPitch { get; set; } = -1f;

    /// <summary>Updates since the device was last asked whether the voice still plays.</summary>
    public int UpdatesUnasked { get; set; }

    /// <summary>The device's handle for the playing sound.</summary>
    public object? Handle { get; set; }
}
