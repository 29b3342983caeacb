/*
 * Runs the pause screen on top of a PauseController, which holds the paused and resuming state
 * that the methods here check before acting. Show brings up the buttons and colours the switches
 * from AppSettings; Resume only asks the controller to begin, and ShowCountdown then swaps the
 * buttons for the number. From there Update polls the controller each frame and rewrites the
 * number when its whole second changes. BackToMenu skips the countdown and leaves the run through
 * the AppController.
 */
using Korvel.Toolkit;
using Korvel.Toolkit.Localization;
using Ringout.App;
using Ringout.Engine;
using Ringout.Engine.UI;

namespace Ringout.UI;

/// <summary>
/// The pause screen over a run: resume (after a short countdown), the sound and vibration
/// switches, and back to the menu. While the countdown runs only the big number shows.
/// </summary>
public class UIPause : UIMenu
{
    public PauseController? pauseController;
    public Button? soundButton;
    public Button? vibrationButton;
    public Button? menuButton;
    public SceneObject? buttons;
    public TextWrapper? countdown;
    public TextWrapper? title;
    public Image? soundFace;
    public Image? vibrationFace;
    public Color onColor = Color.FromHex("#34C759");
    public Color offColor = Color.FromHex("#8D99AE");

    /// <summary>
    /// Frame of the last Show, compared in OnBack; -1 when there was no scene to ask.
    /// </summary>
    private int shownFrame = -1;
    private int lastShownNumber = -1;

    public override void OnSetup()
    {
        mainButton?.OnClick.AddListener(Resume, this);
        soundButton?.OnClick.AddListener(ToggleSound, this);
        vibrationButton?.OnClick.AddListener(ToggleVibration, this);
        menuButton?.OnClick.AddListener(BackToMenu, this);
        hideOnBack = true;
    }

    public override void Show()
    {
        shownFrame = Scene?.Time.FrameCount ?? -1;
        base.Show();
        ShowButtons(true);
        if (title is not null)
            title.text = LocalizationManager.Instance?.Localize("pause") ?? "PAUSE";
        RefreshSwitches();
    }

    /// <summary>The resume countdown: the buttons go, the seconds left count down in their place.</summary>
    public void ShowCountdown()
    {
        // Calls the base version because this class's own Show would bring the buttons back and
        // stamp shownFrame again.
        if (!IsOpen)
            base.Show();
        ShowButtons(false);
        // Raised as the countdown starts, before the controller stamps its start: show the full count.
        lastShownNumber = pauseController?.resumingCountdown ?? 0;
        if (countdown is not null)
            countdown.text = Number(lastShownNumber);
    }

    /// <summary>The back key resumes, unless it is the very press that opened the screen.</summary>
    public override bool OnBack()
    {
        // Returning true without resuming uses up the press. With no scene the left side is null,
        // which never equals an int, so the press resumes.
        if (Scene?.Time.FrameCount == shownFrame)
            return true;
        Resume();
        return true;
    }

    public void Resume()
    {
        // A second press during the countdown stops here, so it cannot ask the controller to
        // resume again.
        if (pauseController is null || !pauseController.Paused || pauseController.Resuming)
            return;
        pauseController.Resume();
    }

    public void BackToMenu()
    {
        // Calls Resumed directly instead of Resume, so no countdown runs before the game is
        // stopped and quit.
        if (pauseController is not null && pauseController.Paused)
            pauseController.Resumed();
        pauseController?.StopGame();
        Hide();
        appController?.Quit();
    }

    protected override void Update()
    {
        if (pauseController is not null && pauseController.Resuming)
            UpdateCountdown();
    }

    private void UpdateCountdown()
    {
        if (countdown is null || pauseController is null)
            return;
        // Rounds up and stops at 1: 2.3 seconds left shows 3, exactly 2 shows 2, and 0 or less
        // still shows 1.
        int n = Math.Max(1, (int)MathF.Ceiling(pauseController.ResumingRemainingTime));
        if (n == lastShownNumber)
            return;
        lastShownNumber = n;
        countdown.text = Number(n);
    }

    private static string Number(int n) => n switch
    {
        1 => "1",
        2 => "2",
        3 => "3",
        _ => n.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private void ToggleSound()
    {
        if (AppSettings.Instance is { } settings)
            settings.AudioEnabled = !settings.AudioEnabled;
        RefreshSwitches();
    }

    private void ToggleVibration()
    {
        if (AppSettings.Instance is { } settings)
            settings.VibrationsEnabled = !settings.VibrationsEnabled;
        RefreshSwitches();
    }

    private void RefreshSwitches()
    {
        // Colours come from the settings, not from a local flag, so each toggle must change the
        // setting before calling this.
        var settings = AppSettings.Instance;
        if (settings is null)
            return;
        if (soundFace is not null)
            soundFace.Color = (settings.AudioEnabled ? onColor : offColor).ToVector4();
        if (vibrationFace is not null)
            vibrationFace.Color = (settings.VibrationsEnabled ? onColor : offColor).ToVector4();
    }

    private void ShowButtons(bool show)
    {
        // Buttons and countdown are opposites: showing one hides the other.
        if (buttons.IsAlive())
            buttons!.SetActive(show);
        if (countdown.IsAlive())
            countdown!.SceneObject.SetActive(!show);
    }
}
