using Korvel.Toolkit;
using Korvel.Toolkit.Vibration;
using Ringout.Engine;

namespace Ringout.App;

/// <summary>
/// The player's three switches. They live in the save file rather than in the device preferences,
/// so a progress reset resets them too; every change is applied to its service and saved at once.
/// </summary>
public sealed class AppSettings : UniqueInstance<AppSettings>
{
    public SavedDataController? savedDataController;

    /// <summary>May be absent: the switch is then only stored.</summary>
    public AudioManager? audioManager;

    public bool VibrationsEnabled
    {
        get => Data.vibrationEnabled;
        set
        {
            VibrationManager.Enabled = value;
            Data.vibrationEnabled = value;
            Controller.SaveData();
        }
    }

    /// <summary>One switch for music and sound effects together.</summary>
    public bool AudioEnabled
    {
        get => Data.audioEnabled;
        set
        {
            if (audioManager.IsAlive())
            {
                audioManager.SetSFXEnabled(value);
                audioManager.SetMusicEnabled(value);
            }
            Data.audioEnabled = value;
            Controller.SaveData();
        }
    }

    /// <summary>Only stored: the input controller reads it at each touch-down.</summary>
    public bool JoystickEnabled
    {
        get => Data.joystickEnabled;
        set
        {
            Data.joystickEnabled = value;
            Controller.SaveData();
        }
    }

    protected override void AwakeInstance() => ApplySwitches();

    /// <summary>Sets the haptics and audio services from the saved switches (at creation, and after a progress reset).</summary>
    public void ApplySwitches()
    {
        // An unreadable save file stops the game at start-up (the application controller reports
        // it); the services keep their defaults meanwhile.
        if (!Controller.TryLoad())
            return;
        VibrationManager.Enabled = VibrationsEnabled;
        if (audioManager.IsAlive())
            audioManager.Setup(AudioEnabled, AudioEnabled);
    }

    private SavedDataController Controller =>
        savedDataController ?? throw new InvalidOperationException($"The settings '{Name}' have no saved data controller.");

    private SavedData Data => Controller.SavedData;
}
