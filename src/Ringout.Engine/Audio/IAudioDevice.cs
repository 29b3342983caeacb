namespace Ringout.Engine.Audio;

/// <summary>
/// The sound output the backend provides. The audio system decides what plays and at which gain;
/// the device only renders voices. Handles are the device's own, never reused while a voice lives.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Whether sound actually reaches a speaker.</summary>
    bool IsAvailable { get; }

    int PlayVoice(AudioClip clip, float gain, float pitch, bool loop, float startSeconds);

    void StopVoice(int voice);

    void PauseVoice(int voice);

    void ResumeVoice(int voice);

    void SetVoiceGain(int voice, float gain);

    void SetVoicePitch(int voice, float pitch);
}
