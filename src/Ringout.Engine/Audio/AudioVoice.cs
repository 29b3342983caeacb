namespace Ringout.Engine.Audio;

/// <summary>One clip playing from a source, as the audio system tracks it.</summary>
public sealed class AudioVoice
{
    internal AudioVoice() { }

    public AudioSource Source { get; internal set; } = null!;

    public AudioClip Clip { get; internal set; } = null!;

    /// <summary>Device handle.</summary>
    public int Handle { get; internal set; }

    public bool IsOneShot { get; internal set; }

    /// <summary>Extra scale of a one-shot.</summary>
    public float VolumeScale { get; internal set; } = 1f;

    public bool Loop { get; internal set; }

    public bool IsPaused { get; internal set; }

    /// <summary>Playback position in seconds of the clip.</summary>
    public float Position { get; internal set; }

    /// <summary>Linear gain sent to the device: source volume × one-shot scale × group levels, 0 when muted.</summary>
    public float Gain { get; internal set; }

    public float Pitch { get; internal set; }

    /// <summary>The scene frame in which the voice started.</summary>
    public int StartFrame { get; internal set; }
}
