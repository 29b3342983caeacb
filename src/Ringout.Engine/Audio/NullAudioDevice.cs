/*
 * Answers every device call without making a sound: PlayVoice hands out a handle, and the calls
 * that later use it do nothing. Voices still end on time, because AudioSystem advances their
 * positions itself.
 */
using Ringout.Engine.Logging;

namespace Ringout.Engine.Audio;

/// <summary>Stands in when there is no sound card or the backend failed to open one: everything plays, silently.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public const string UnavailableMessage = "Audio device unavailable: running silent";

    private readonly Log? log;
    private bool logged;
    private int nextVoice;

    public NullAudioDevice(Log? log = null)
    {
        this.log = log;
    }

    public bool IsAvailable => false;

    public int PlayVoice(AudioClip clip, float gain, float pitch, bool loop, float startSeconds)
    {
        // Logged at the first voice rather than at construction, and once per device.
        if (!logged)
        {
            logged = true;
            log?.Info(UnavailableMessage);
        }
        return ++nextVoice;
    }

    public void StopVoice(int voice) { }

    public void PauseVoice(int voice) { }

    public void ResumeVoice(int voice) { }

    public void SetVoiceGain(int voice, float gain) { }

    public void SetVoicePitch(int voice, float pitch) { }
}
