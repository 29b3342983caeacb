/*
 * Checks that the three settings switches are loaded at creation, pushed to the vibration manager
 * and the mixer, and saved on change. Tests prepare the state before Start, because that is when
 * saved values are applied, and then read the recording mixer, the static vibration flag and the
 * file on disk.
 */
using Korvel.Toolkit;
using Korvel.Toolkit.Vibration;
using Ringout.App;

namespace Ringout.Tests.App;

[Collection("Toolkit statics")]
public sealed class AppSettingsTests : IDisposable
{
    private readonly AppFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_first_start_has_vibrations_and_audio_on_and_the_joystick_off()
    {
        // Vibration and music begin at the opposite of the expected values, so the checks pass
        // only if the start really applies them.
        VibrationManager.Enabled = false;
        f.Mixer.Values["MusicVolume"] = -100f;

        f.Start();

        Assert.True(f.Settings.VibrationsEnabled);
        Assert.True(f.Settings.AudioEnabled);
        Assert.False(f.Settings.JoystickEnabled);
        Assert.True(VibrationManager.Enabled);
        Assert.Equal(0f, f.Mixer.Values["MusicVolume"]);
        Assert.Equal(0f, f.Mixer.Values["SFXVolume"]);
    }

    [Fact]
    public void Each_switch_is_applied_and_saved_at_once()
    {
        f.Start();

        f.Settings.AudioEnabled = false;
        f.Settings.VibrationsEnabled = false;
        f.Settings.JoystickEnabled = true;

        Assert.Equal(AudioManager.DisabledVolumeDb, f.Mixer.Values["MusicVolume"]);
        Assert.Equal(AudioManager.DisabledVolumeDb, f.Mixer.Values["SFXVolume"]);
        Assert.False(VibrationManager.Enabled);
        // No save is called here: setting a switch must write the record by itself.
        var disk = f.OnDisk();
        Assert.Equal((false, false, true), (disk.audioEnabled, disk.vibrationEnabled, disk.joystickEnabled));
    }

    [Fact]
    public void Saved_switches_are_applied_when_the_settings_are_created()
    {
        // The file must exist before Start, as the saved switches are applied during creation.
        f.WriteSave(new SavedData { audioEnabled = false, vibrationEnabled = false });

        f.Start();

        Assert.False(VibrationManager.Enabled);
        Assert.Equal(AudioManager.DisabledVolumeDb, f.Mixer.Values["MusicVolume"]);
        Assert.Equal(AudioManager.DisabledVolumeDb, f.Mixer.Values["SFXVolume"]);
    }

    [Fact]
    public void Without_an_audio_service_the_audio_switch_is_only_stored()
    {
        // Detached before Start, so the switch has no service to pass its value to: the mixer
        // stays at 0 while the record on disk says false.
        f.Settings.audioManager = null;
        f.Start();

        f.Settings.AudioEnabled = false;

        Assert.Equal(0f, f.Mixer.Values["SFXVolume"]);
        Assert.False(f.OnDisk().audioEnabled);
    }
}
