using System.Collections;
using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Korvel.Toolkit.Localization;
using Ringout.App;
using Ringout.Core;
using Ringout.Engine;
using Ringout.Engine.UI;
using Ringout.Publisher;

namespace Ringout.UI;

/// <summary>
/// The screen between runs: the level to play, the best score, the version, the play button, the
/// settings switches in a panel that slides open, the equipped weapon with the button that spins
/// the weapon wheel for a video, the shop and the privacy settings. Each time it opens it asks the
/// publisher for its banner and the consent banner; after a won level that unlocked a weapon (or
/// ended in a fight) it spins the wheel by itself.
/// </summary>
public class UIMainMenu : UIMenu
{
    private static readonly int OpenHash = Ringout.Engine.Animation.Animator.StringToHash("Open");

    /// <summary>Game seconds between the menu opening and the wheel opening by itself.</summary>
    public const float WheelDelay = 0.25f;

    public TextWrapper? version;

    /// <summary>The version name written on the menu.</summary>
    public string versionName = "";

    public Toggle? vibrationToggle;
    public Toggle? soundsToggle;
    public Toggle? joystickToggle;
    public Shop.UISkins? skins;

    /// <summary>The button that opens the shop.</summary>
    public Button? shopButton;
    public UIWeaponChoice? weaponChoice;
    public SceneObject? CurrentWeaponDisplay;
    public Image? CurrentWeaponThumbnail;

    /// <summary>The equipped weapon's name, shown while it has no picture (headless).</summary>
    public TextWrapper? CurrentWeaponName;

    public SceneObject? ChangeWeaponButton;
    public SceneObject? tuto;
    public Ringout.Engine.Animation.Animator? settingsAnim;
    public bool settingsOpen;

    /// <summary>The desktop's stand-in for the banner ad, shown while one was asked for.</summary>
    public SceneObject? bannerStrip;

    public const string LevelKey = "level";
    public const string BestScoreKey = "best_score";

    public TextWrapper? level;
    public TextWrapper? bestScore;

    /// <summary>Scene object of the consent-settings button; shown only where consent rules apply.</summary>
    public SceneObject? gdprButton;

    /// <summary>While true the play button does nothing (the weapon wheel turns).</summary>
    public bool isWheelTurning;

    public override void OnSetup()
    {
        InitVibrate();
        InitSounds();
        InitJoystick();
        vibrationToggle?.OnValueChanged.AddListener(ToggleVibrate, this);
        soundsToggle?.OnValueChanged.AddListener(ToggleAudio, this);
        joystickToggle?.OnValueChanged.AddListener(ToggleJoystick, this);
        weaponChoice?.WheelDidStopEvent.AddListener(OnWheelDidStop, this);
        appController?.onWeaponChanged.AddListener(OnWeaponChanged, this);
        if (mainButton is not null)
            mainButton.OnClick.AddListener(StartGame, this);
        if (appController is { } app)
        {
            app.onBestScoreChanged.AddListener(RefreshTexts, this);
            app.onLevelChanged.AddListener(RefreshTexts, this);
        }
        LocalizationManager.Instance?.OnLangChanged.AddListener(RefreshTexts, this);
    }

    public override void Show()
    {
        base.Show();
        if (version is not null)
            version.text = LocalizationManager.Instance?.LocalizeFormat("version", versionName) ?? versionName;
        RefreshTexts();
        ShowWeaponBlock();
        Velmora.ShowBanner();
        bannerStrip?.SetActive(Velmora.Services.BannerRequested);
        Velmora.ShowGDPRBanner();
        Velmora.RequestGdprApplicability(GdprApplicabilityCallback);
    }

    /// <summary>The play button: starts the warmed-up run, unless the weapon wheel is turning.</summary>
    public void StartGame()
    {
        if (isWheelTurning || appController is null)
            return;
        appController.Go();
    }

    public void ShowShop()
    {
        if (isWheelTurning || skins is null)
            return;
        Hide();
        skins.Show();
    }

    public void ToggleVibrate(bool on)
    {
        if (AppSettings.Instance is { } settings)
            settings.VibrationsEnabled = on;
    }

    public void ToggleAudio(bool on)
    {
        if (AppSettings.Instance is { } settings)
            settings.AudioEnabled = on;
    }

    public void ToggleJoystick(bool on)
    {
        if (AppSettings.Instance is { } settings)
            settings.JoystickEnabled = on;
    }

    public void ToggleSettings()
    {
        settingsOpen = !settingsOpen;
        if (settingsAnim?.Controller is not null)
            settingsAnim.SetBool(OpenHash, settingsOpen);
    }

    /// <summary>
    /// The change-weapon button: with <paramref name="showRewardedAd"/> the spin costs a rewarded
    /// video watched to its end (in the development environment any answer will do).
    /// </summary>
    public void ChangeWeapon(bool showRewardedAd)
    {
        var app = appController;
        if (app is null)
            return;
        if (showRewardedAd)
        {
            Velmora.ShowRewardedVideo(watched =>
            {
                if (watched || ToolkitContext.IsDevelopment)
                    ChangeWeapon(false);
            });
            return;
        }
        var data = app.savedDataController!.SavedData;
        data.spinWheelLeft--;
        app.savedDataController.SaveData();
        ChangeWeaponButton?.SetActive(data.spinWheelLeft > 0);
        var choice = weaponChoice;
        if (choice is not null)
            choice.weaponToWin = app.lastRewardWeapon ?? app.GetRandomUnlockedWeapon(app.GetCurrentWeapon());
        app.lastRewardWeapon = null;
        choice?.Show();
        CurrentWeaponDisplay?.SetActive(false);
        tuto?.SetActive(false);
        isWheelTurning = true;
    }

    public IEnumerator ChangeWeaponAfterVisible()
    {
        tuto?.SetActive(false);
        isWheelTurning = true;
        CurrentWeaponDisplay?.SetActive(false);
        yield return new WaitForSeconds(WheelDelay);
        ChangeWeapon(false);
    }

    public void OnWheelDidStop()
    {
        CurrentWeaponDisplay?.SetActive(true);
        weaponChoice?.Hide();
        tuto?.SetActive(true);
        isWheelTurning = false;
    }

    public void OnWeaponChanged()
    {
        if (appController is { } app)
            ShowWeapon(app.GetCurrentWeapon());
    }

    /// <summary>The equipped weapon and the spin button, while weapons come from the wheel and there is a choice.</summary>
    private void ShowWeaponBlock()
    {
        var app = appController;
        if (app is null || app.FatalStartupError is not null)
            return;
        bool progression = UniqueInstance<ABFeaturesController>.Instance?.IsFeatureActive(ABFeatures.FEAT_WEAPON_PROGRESSION_RANDOM) == true;
        if (!progression || app.GetUnlockedWeapons().Count < 2)
        {
            CurrentWeaponDisplay?.SetActive(false);
            ChangeWeaponButton?.SetActive(false);
            return;
        }
        CurrentWeaponDisplay?.SetActive(true);
        ShowWeapon(app.GetCurrentWeapon());
        var data = app.savedDataController!.SavedData;
        ChangeWeaponButton?.SetActive(data.spinWheelLeft > 0);
        if (app.forceWheel || app.lastRewardWeapon is not null)
        {
            app.forceWheel = false;
            data.spinWheelLeft++;
            app.savedDataController.SaveData();
            StartCoroutine(ChangeWeaponAfterVisible());
        }
    }

    private void ShowWeapon(WeaponDef weapon)
    {
        var thumb = ItemThumbnails.Of(weapon);
        if (CurrentWeaponThumbnail is not null)
        {
            CurrentWeaponThumbnail.Sprite = thumb;
            CurrentWeaponThumbnail.Enabled = thumb is not null;
        }
        if (CurrentWeaponName is not null)
            CurrentWeaponName.text = Shop.ShopTexts.WeaponName(weapon);
    }

    private void InitVibrate()
    {
        if (vibrationToggle is not null && ReadableSettings() is { } settings)
            vibrationToggle.SetIsOnWithoutNotify(settings.VibrationsEnabled);
    }

    private void InitSounds()
    {
        if (soundsToggle is not null && ReadableSettings() is { } settings)
            soundsToggle.SetIsOnWithoutNotify(settings.AudioEnabled);
    }

    private void InitJoystick()
    {
        if (joystickToggle is not null && ReadableSettings() is { } settings)
            joystickToggle.SetIsOnWithoutNotify(settings.JoystickEnabled);
    }

    /// <summary>The settings, unless the save file cannot be read (the game then stops before its menu).</summary>
    private static AppSettings? ReadableSettings() =>
        AppSettings.Instance is { savedDataController: { } saves } settings && saves.TryLoad() ? settings : null;

    public void GdprApplicabilityCallback(bool applicable)
    {
        if (gdprButton.IsAlive())
            gdprButton!.SetActive(applicable);
    }

    public void ShowGdpr() => Velmora.ShowGDPRSettings();

    /// <summary>Writes the numbers in the current language.</summary>
    public void RefreshTexts()
    {
        var app = appController;
        var localizer = LocalizationManager.Instance;
        if (app is null || app.FatalStartupError is not null)
            return;
        if (level is not null)
            level.text = localizer?.LocalizeFormat(LevelKey, app.GetPlayerLevel() + 1) ?? LocalizationUtils.noLocale;
        if (bestScore is not null)
            bestScore.text = localizer?.LocalizeFormat(BestScoreKey, app.GetBestScore()) ?? LocalizationUtils.noLocale;
    }
}
