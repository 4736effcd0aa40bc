namespace Grindmoor.Platform.Audio;

/// <summary>What plays the voices: the sound card, or nothing at all.</summary>
internal interface IAudioDevice
{
    void Start(AudioVoice voice, float gain, float pitch);

    /// <summary>Applies gain and pitch after <paramref name="dt"/> real seconds; false once the voice has ended.</summary>
    bool Update(AudioVoice voice, float gain, float pitch, float dt);

    void Stop(AudioVoice voice);

    void Close();
}
