using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ringout.Engine.Audio;
using Ringout.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Ringout.Engine.Raylib.Audio;

/// <summary>
/// Sound output through Raylib's audio device. Each clip is copied once into a Raylib sound (kept
/// in <see cref="AudioClip.DeviceHandle"/>); a voice is an alias of it, so a clip can overlap
/// itself, and a looping voice is a stream of the clip that wraps around without a gap.
/// Call <see cref="Update"/> once a frame (it feeds the looping streams and frees voices that
/// finished) and <see cref="Close"/> before the window closes. When no device opens,
/// <see cref="IsAvailable"/> is false and every call does nothing: hand the audio system
/// <see cref="OrSilent"/> so the silent device takes over and says so.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const string ReadyMessage = "Audio device ready";
    public const string NoDeviceWarning = "No audio device could be opened: the game runs silent";

    private const float MinPitch = 0.01f;

    private readonly Log? log;
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<AudioClip> clips = new();
    private readonly bool openedDevice;
    private int nextVoice;

    /// <param name="log">Where the outcome of opening the device goes.</param>
    /// <param name="openDevice">False leaves Raylib's audio alone: a device that is never available.</param>
    public RaylibAudioDevice(Log? log = null, bool openDevice = true)
    {
        this.log = log;
        if (!openDevice)
            return;
        // Opening the device is where the sound library and ALSA talk to the console: keep them
        // quiet, and say what matters in one line of our own.
        using (QuietNativeOutput.Begin())
        {
            RL.SetTraceLogLevel(TraceLogLevel.None);
            RL.InitAudioDevice();
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        openedDevice = true;
        IsAvailable = RL.IsAudioDeviceReady();
        if (IsAvailable)
            log?.Info(ReadyMessage);
        else
            log?.Warning(NoDeviceWarning);
    }

    public bool IsAvailable { get; private set; }

    /// <summary>Voices the device is still playing or holding paused.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>This device when it has an output, otherwise the silent stand-in.</summary>
    /// <remarks>When opening failed, the warning already said the game runs silent, so the stand-in says nothing more.</remarks>
    public IAudioDevice OrSilent() => IsAvailable ? this : new NullAudioDevice(openedDevice ? null : log);

    public int PlayVoice(AudioClip clip, float gain, float pitch, bool loop, float startSeconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int handle = ++nextVoice;
        if (!IsAvailable || Sound(clip) is not { } sound)
            return handle;
        var voice = new Voice { Clip = sound, Looping = loop };
        if (loop && sound.TryRentStream(out var music))
        {
            voice.Music = music;
            voice.Streamed = true;
            RL.SetMusicVolume(music, gain);
            RL.SetMusicPitch(music, MathF.Max(pitch, MinPitch));
            RL.PlayMusicStream(music);
            if (startSeconds > 0f && clip.Length > 0f)
                RL.SeekMusicStream(music, startSeconds % clip.Length);
        }
        else
        {
            // Without a stream a looping voice is played again from Update when it ends.
            voice.Alias = sound.RentAlias();
            RL.SetSoundVolume(voice.Alias, gain);
            RL.SetSoundPitch(voice.Alias, MathF.Max(pitch, MinPitch));
            RL.PlaySound(voice.Alias);
        }
        voices[handle] = voice;
        return handle;
    }

    public void StopVoice(int voice)
    {
        if (voices.Remove(voice, out var v))
            Release(v);
    }

    public void PauseVoice(int voice)
    {
        ref var v = ref Find(voice);
        if (Unsafe.IsNullRef(ref v) || v.Paused)
            return;
        v.Paused = true;
        if (v.Streamed)
            RL.PauseMusicStream(v.Music);
        else
            RL.PauseSound(v.Alias);
    }

    public void ResumeVoice(int voice)
    {
        ref var v = ref Find(voice);
        if (Unsafe.IsNullRef(ref v) || !v.Paused)
            return;
        v.Paused = false;
        if (v.Streamed)
            RL.ResumeMusicStream(v.Music);
        else
            RL.ResumeSound(v.Alias);
    }

    public void SetVoiceGain(int voice, float gain)
    {
        ref var v = ref Find(voice);
        if (Unsafe.IsNullRef(ref v))
            return;
        if (v.Streamed)
            RL.SetMusicVolume(v.Music, gain);
        else
            RL.SetSoundVolume(v.Alias, gain);
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        ref var v = ref Find(voice);
        if (Unsafe.IsNullRef(ref v))
            return;
        pitch = MathF.Max(pitch, MinPitch);
        if (v.Streamed)
            RL.SetMusicPitch(v.Music, pitch);
        else
            RL.SetSoundPitch(v.Alias, pitch);
    }

    /// <summary>Whether a voice is sounding now (false when paused, finished, stopped or silent).</summary>
    public bool IsVoicePlaying(int voice)
    {
        ref var v = ref Find(voice);
        if (Unsafe.IsNullRef(ref v) || v.Paused)
            return false;
        return v.Streamed ? RL.IsMusicStreamPlaying(v.Music) : RL.IsSoundPlaying(v.Alias);
    }

    /// <summary>Once a frame: refills looping streams, restarts looping aliases and frees finished voices.</summary>
    public void Update()
    {
        // Removing the current entry while enumerating is allowed and allocates nothing.
        foreach (var (handle, v) in voices)
        {
            if (v.Paused)
                continue;
            if (v.Streamed)
            {
                RL.UpdateMusicStream(v.Music);
                continue;
            }
            if (RL.IsSoundPlaying(v.Alias))
                continue;
            if (v.Looping)
                RL.PlaySound(v.Alias);
            else if (voices.Remove(handle))
                Release(v);
        }
    }

    /// <summary>Stops everything, frees every clip's copy and closes the device this object opened. Idempotent.</summary>
    public void Close()
    {
        foreach (var v in voices.Values)
            Release(v);
        voices.Clear();
        foreach (var clip in clips)
        {
            if (clip.DeviceHandle is ClipSound s && s.Owner == this)
            {
                s.Dispose();
                clip.DeviceHandle = null;
            }
        }
        clips.Clear();
        if (openedDevice && IsAvailable)
            RL.CloseAudioDevice();
        IsAvailable = false;
    }

    public void Dispose() => Close();

    private ClipSound? Sound(AudioClip clip)
    {
        if (clip.DeviceHandle is ClipSound cached && cached.Owner == this)
            return cached;
        var sound = ClipSound.Create(this, clip.Samples, clip.SampleRate);
        if (sound is null)
            return null;
        clip.DeviceHandle = sound;
        clips.Add(clip);
        return sound;
    }

    private ref Voice Find(int voice) => ref CollectionsMarshal.GetValueRefOrNullRef(voices, voice);

    private static void Release(in Voice v)
    {
        if (v.Streamed)
        {
            RL.StopMusicStream(v.Music);
            v.Clip.ReturnStream(v.Music);
        }
        else
        {
            RL.StopSound(v.Alias);
            v.Clip.ReturnAlias(v.Alias);
        }
    }

    private struct Voice
    {
        public ClipSound Clip;
        public Sound Alias;
        public Music Music;
        public bool Streamed;
        public bool Looping;
        public bool Paused;
    }
}
