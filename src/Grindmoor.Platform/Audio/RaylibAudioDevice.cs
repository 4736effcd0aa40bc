using Raylib_cs;

namespace Grindmoor.Platform.Audio;

/// <summary>The sound card through Raylib: one sound per clip, uploaded on first use, and one alias of it per voice.</summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Below this pitch a voice pauses: the sound stands still, as a pitch of 0 means.</summary>
    private const float StillPitch = 0.01f;

    /// <summary>
    /// Changes of volume and pitch smaller than these are not heard, so they are not passed on: Raylib takes
    /// its mixer's lock for every change, and waits for the mixing thread each time.
    /// </summary>
    private const float GainStep = 1f / 256f, PitchStep = 0.002f;

    /// <summary>Seconds before a clip's end, as reckoned from the frames' time and pitch, from which the device is asked whether it still plays.</summary>
    private const double EndMargin = 0.25;

    private const int AskEvery = 15;

    private readonly List<AudioClip> uploaded = new();

    private RaylibAudioDevice() { }

    /// <summary>Opens the default sound device; null when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        // A missing device is reported once, by the audio system, not again by Raylib's own warnings.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioDevice() : null;
    }

    public void Start(AudioVoice voice, float gain, float pitch)
    {
        var alias = Raylib.LoadSoundAlias(SoundOf(voice.Clip));
        voice.Handle = alias;
        Apply(voice, alias, gain, pitch);
        Raylib.PlaySound(alias);
        if (pitch < StillPitch) Pause(voice, alias);
    }

    public bool Update(AudioVoice voice, float gain, float pitch, float dt)
    {
        if (voice.Handle is not Sound alias) return false;
        Apply(voice, alias, gain, pitch);
        if (pitch < StillPitch)
        {
            Pause(voice, alias);
            return true;
        }
        if (voice.Paused)
        {
            voice.Paused = false;
            Raylib.ResumeSound(alias);
            return true;
        }
        // Asking whether the sound still plays takes the mixer's lock too: until close to the clip's end it surely
        // does, so the device is asked only then, and every few frames in case frames ran slower than the clock.
        voice.Position += dt * pitch;
        if (voice.Position < voice.Clip.Length - EndMargin && ++voice.UpdatesUnasked < AskEvery) return true;
        voice.UpdatesUnasked = 0;
        if (Raylib.IsSoundPlaying(alias)) return true;
        if (!voice.Loop) return false;
        Raylib.PlaySound(alias);
        voice.Position = 0;
        return true;
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.Handle is not Sound alias) return;
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
        voice.Handle = null;
    }

    public void Close()
    {
        foreach (var clip in uploaded)
        {
            if (clip.DeviceHandle is Sound s) Raylib.UnloadSound(s);
            clip.DeviceHandle = null;
        }
        uploaded.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void Apply(AudioVoice voice, Sound s, float gain, float pitch)
    {
        // Silence is always passed on exactly, so a sound that fades out ends silent.
        if (Math.Abs(gain - voice.AppliedGain) >= GainStep || (gain == 0f && voice.AppliedGain != 0f))
        {
            Raylib.SetSoundVolume(s, gain);
            voice.AppliedGain = gain;
        }
        if (pitch >= StillPitch && Math.Abs(pitch - voice.AppliedPitch) >= PitchStep)
        {
            Raylib.SetSoundPitch(s, pitch);
            voice.AppliedPitch = pitch;
        }
    }

    private static void Pause(AudioVoice voice, Sound alias)
    {
        if (voice.Paused) return;
        voice.Paused = true;
        Raylib.PauseSound(alias);
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (clip.DeviceHandle is Sound s) return s;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            s = Raylib.LoadSoundFromWave(wave);
        }
        clip.DeviceHandle = s;
        uploaded.Add(clip);
        return s;
    }
}
