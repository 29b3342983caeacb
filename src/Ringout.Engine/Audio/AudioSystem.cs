namespace Ringout.Engine.Audio;

/// <summary>
/// Keeps track of what plays: every voice's position (advanced by real time, so a paused game
/// clock does not freeze sounds), its end, and its gain through the mixer groups, which is sent
/// to the device only when it changes. Runs after LateUpdate, so this frame's volume changes are
/// heard this frame.
/// </summary>
public sealed class AudioSystem : SceneSystem
{
    private readonly List<AudioVoice> voices = new();
    private readonly Stack<AudioVoice> spare = new();
    private IAudioDevice? device;

    public override int Order => 100;

    /// <summary>The output; a silent one until the backend sets a real device.</summary>
    public IAudioDevice Device
    {
        get => device ??= new NullAudioDevice(Scene?.Log);
        set => device = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>
    /// Where a source with no output group of its own is heard: the effects group in the game, so
    /// that every one-shot follows the sound switch without each naming the group.
    /// </summary>
    public AudioMixerGroup? DefaultOutputGroup { get; set; }

    /// <summary>Linear gain a source gets from its group chain and its own volume, before one-shot scaling.</summary>
    public float EffectiveGain(AudioSource source)
    {
        if (source.Mute)
            return 0f;
        var output = source.OutputAudioMixerGroup ?? DefaultOutputGroup;
        float group = output?.LinearGain ?? 1f;
        return source.Volume * group;
    }

    /// <summary>Voices now sounding the clip.</summary>
    public int CountVoices(AudioClip clip)
    {
        int n = 0;
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Clip == clip)
                n++;
        return n;
    }

    /// <summary>Whether a voice of the clip was started during the current frame.</summary>
    public bool StartedThisFrame(AudioClip clip)
    {
        int frame = Scene?.Time.FrameCount ?? 0;
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Clip == clip && voices[i].StartFrame == frame)
                return true;
        return false;
    }

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        var voice = spare.Count > 0 ? spare.Pop() : new AudioVoice();
        voice.Source = source;
        voice.Clip = clip;
        voice.IsOneShot = oneShot;
        voice.VolumeScale = volumeScale;
        voice.Loop = !oneShot && source.Loop;
        voice.IsPaused = false;
        voice.Position = 0f;
        voice.StartFrame = Scene?.Time.FrameCount ?? 0;
        voice.Pitch = source.Pitch;
        voice.Gain = EffectiveGain(source) * volumeScale;
        voice.Handle = Device.PlayVoice(clip, voice.Gain, voice.Pitch, voice.Loop, 0f);
        voices.Add(voice);
        if (oneShot)
            source.oneShotCount++;
        return voice;
    }

    internal void StopVoice(AudioVoice voice)
    {
        int i = voices.IndexOf(voice);
        if (i >= 0)
            RemoveAt(i);
    }

    internal void StopSource(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == source)
                RemoveAt(i);
    }

    internal void SetPaused(AudioVoice voice, bool paused)
    {
        if (voice.IsPaused == paused || !voices.Contains(voice))
            return;
        voice.IsPaused = paused;
        if (paused)
            Device.PauseVoice(voice.Handle);
        else
            Device.ResumeVoice(voice.Handle);
    }

    public override void LateUpdate() => Advance(Scene.Time.UnscaledDeltaTime);

    /// <summary>Moves every voice on by real seconds, ends finished ones and refreshes gains.</summary>
    public void Advance(float seconds)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            var source = v.Source;
            if (source.IsDestroyed)
            {
                RemoveAt(i);
                continue;
            }
            if (!v.IsOneShot && source.Pitch != v.Pitch)
            {
                v.Pitch = source.Pitch;
                Device.SetVoicePitch(v.Handle, v.Pitch);
            }
            if (!v.IsPaused)
            {
                float length = v.Clip.Length;
                float position = v.Position + seconds * v.Pitch;
                if (position >= length)
                {
                    if (!v.Loop || length <= 0f)
                    {
                        RemoveAt(i);
                        continue;
                    }
                    position %= length;
                }
                v.Position = position;
            }
            float gain = EffectiveGain(source) * v.VolumeScale;
            if (gain != v.Gain)
            {
                v.Gain = gain;
                Device.SetVoiceGain(v.Handle, gain);
            }
        }
    }

    private void RemoveAt(int index)
    {
        var v = voices[index];
        voices.RemoveAt(index);
        Device.StopVoice(v.Handle);
        var source = v.Source;
        if (v.IsOneShot)
            source.oneShotCount--;
        else if (source.mainVoice == v)
            source.mainVoice = null;
        v.Source = null!;
        v.Clip = null!;
        spare.Push(v);
    }
}
