namespace Ringout.Engine.Audio;

/// <summary>
/// Plays clips on the scene's audio system, in two dimensions (no position or distance). With
/// <see cref="PlayOnAwake"/> it starts each time it is enabled; disabling it stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField] private AudioClip? clip;
    [SerializeField] private float volume = 1f;
    [SerializeField] private float pitch = 1f;
    [SerializeField] private bool loop;
    [SerializeField] private bool playOnAwake = true;
    [SerializeField] private bool mute;
    [SerializeField] private AudioMixerGroup? outputAudioMixerGroup;
    [SerializeField] private float spatialBlend;

    internal AudioVoice? mainVoice;
    internal int oneShotCount;

    public AudioClip? Clip
    {
        get => clip;
        set => clip = value;
    }

    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed (and pitch); 1 is as recorded, kept in 0..3.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (mainVoice is not null)
                mainVoice.Loop = value;
        }
    }

    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    public bool Mute
    {
        get => mute;
        set => mute = value;
    }

    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => outputAudioMixerGroup;
        set => outputAudioMixerGroup = value;
    }

    /// <summary>Kept for authored data; every source plays in two dimensions.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The clip or a one-shot is sounding (paused counts as not playing).</summary>
    public bool IsPlaying => (mainVoice is not null && !mainVoice.IsPaused) || oneShotCount > 0;

    /// <summary>Position in the clip, seconds.</summary>
    public float PlaybackTime => mainVoice?.Position ?? 0f;

    /// <summary>Starts the clip from the beginning (restarting it when it already plays).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Scene is null)
        {
            (Scene?.Log)?.Warning("Can not play a disabled audio source", this);
            return;
        }
        var system = RunningScene.Audio;
        if (mainVoice is not null)
            system.StopVoice(mainVoice);
        if (clip is null)
            return;
        mainVoice = system.StartVoice(this, clip, 1f, false);
    }

    /// <summary>Plays a clip over whatever plays already, without touching <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
            return;
        if (!IsActiveAndEnabled || Scene is null)
        {
            (Scene?.Log)?.Warning("Can not play a disabled audio source", this);
            return;
        }
        RunningScene.Audio.StartVoice(this, oneShot, Math.Max(0f, volumeScale), true);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop() => Scene?.Audio.StopSource(this);

    public void Pause()
    {
        if (mainVoice is not null)
            Scene?.Audio.SetPaused(mainVoice, true);
    }

    public void UnPause()
    {
        if (mainVoice is not null)
            Scene?.Audio.SetPaused(mainVoice, false);
    }

    protected override void OnEnable()
    {
        if (playOnAwake)
            Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
