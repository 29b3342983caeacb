using System.Collections;
using Ringout.Engine;
using Ringout.Engine.Audio;

namespace Korvel.Toolkit;

/// <summary>
/// Switches the music and sound-effect groups of the mixer on and off through their exposed volume
/// parameters (full volume or silence), and plays or cross-fades the music sources. The switches
/// have no state here: they live wherever the caller keeps them (the game's settings keep them in
/// the save file).
/// </summary>
public class AudioManager : Behaviour
{
    public const float EnabledVolumeDb = 0f;
    public const float DisabledVolumeDb = -100f;

    public IAudioMixerParameters? mixer;
    public string sfxVolumeParamName = "SFXVolume";
    public string musicVolumeParamName = "MusicVolume";

    [NonSerialized] public AudioSource? currentMusicSource;
    [NonSerialized] public Routine? crossFadeRoutine;

    /// <summary>Music first, then effects.</summary>
    public void Setup(bool sfxEnabled, bool musicEnabled)
    {
        SetMusicEnabled(musicEnabled);
        SetSFXEnabled(sfxEnabled);
    }

    public void SetMusicEnabled(bool enabled) => SetGroupEnabled(musicVolumeParamName, enabled);

    public void SetSFXEnabled(bool enabled) => SetGroupEnabled(sfxVolumeParamName, enabled);

    public void SetGroupEnabled(string paramName, bool enabled)
    {
        if (mixer is null)
        {
            Scene?.Log.Warning($"AudioManager '{Name}' has no mixer; the group '{paramName}' is not switched.", this);
            return;
        }
        if (!mixer.SetFloat(paramName, enabled ? EnabledVolumeDb : DisabledVolumeDb))
            Scene?.Log.Warning($"The mixer exposes no parameter '{paramName}'.", this);
    }

    public void StopCurrentMusic()
    {
        if (currentMusicSource is null)
            return;
        if (currentMusicSource.IsAlive())
            currentMusicSource.Stop();
        currentMusicSource = null;
    }

    public void PlayMusic(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        StopCrossFade();
        StopCurrentMusic();
        source.Volume = 1f;
        source.Play();
        currentMusicSource = source;
    }

    /// <summary>Abandons a running cross-fade where it stands: both sources keep playing at their volumes.</summary>
    public void StopCrossFade()
    {
        if (crossFadeRoutine is null)
            return;
        StopCoroutine(crossFadeRoutine);
        crossFadeRoutine = null;
    }

    /// <summary>Fades the current music out and <paramref name="newSource"/> in over game time; the new source is current at once.</summary>
    public void CrossFadeMusic(AudioSource newSource, float duration)
    {
        ArgumentNullException.ThrowIfNull(newSource);
        StopCrossFade();
        var previous = currentMusicSource;
        currentMusicSource = newSource;
        if (previous == newSource && newSource.IsPlaying)
        {
            // Fading a source into itself would end by stopping the music that should go on.
            newSource.Volume = 1f;
            return;
        }
        crossFadeRoutine = StartCoroutine(CrossFade(previous, newSource, duration));
    }

    private IEnumerator CrossFade(AudioSource? previous, AudioSource next, float duration)
    {
        if (next.IsAlive())
            next.Play();
        float t = 0f;
        while (t < duration)
        {
            if (previous.IsAlive())
                previous.Volume = 1f - t / duration;
            if (next.IsAlive())
                next.Volume = t / duration;
            yield return WaitForEndOfFrame.Instance;
            t += Time.DeltaTime;
        }
        if (previous.IsAlive())
            previous.Stop();
        crossFadeRoutine = null;
    }
}
