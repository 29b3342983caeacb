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

    /// <summary>Linear gain a source gets from its group chain and its own volume, before one-shot scaling.</summary>
    public static float EffectiveGain(AudioSource source)
    {
        if (source.Mute)
            return 0f;
        float group = source.OutputAudioMixerGroup?.LinearGain ?? 1f;
        return source.Volume * group;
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
