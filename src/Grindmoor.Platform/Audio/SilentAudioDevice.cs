namespace Grindmoor.Platform.Audio;

/// <summary>Plays nothing but keeps time: a voice lasts its clip's length divided by its pitch, and stands still at pitch 0.</summary>
internal sealed class SilentAudioDevice : IAudioDevice
{
    public void Start(AudioVoice voice, float gain, float pitch) => voice.Position = 0;

    public bool Update(AudioVoice voice, float gain, float pitch, float dt)
    {
        voice.Position += dt * pitch;
        double length = voice.Clip.Length;
        if (voice.Position < length) return true;
        if (!voice.Loop || length <= 0) return false;
        voice.Position %= length;
        return true;
    }

    public void Stop(AudioVoice voice) { }

    public void Close() { }
}
