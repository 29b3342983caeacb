using Ringout.Engine;

namespace Korvel.Toolkit;

/// <summary>
/// Switches the music and sound-effect groups of the mixer on and off through their exposed volume
/// parameters (full volume or silence). There is no other state: the switches live wherever the
/// caller keeps them (the game's settings keep them in the save file).
/// </summary>
public class AudioManager : Behaviour
{
    public const float EnabledVolumeDb = 0f;
    public const float DisabledVolumeDb = -100f;

    public IAudioMixerParameters? mixer;
    public string sfxVolumeParamName = "SFXVolume";
    public string musicVolumeParamName = "MusicVolume";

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
}
