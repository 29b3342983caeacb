using Korvel.Toolkit;
using Korvel.Toolkit.Localization;
using Ringout.Engine;
using Ringout.Engine.UI;
using Ringout.Publisher;

namespace Ringout.UI;

/// <summary>
/// The screen between runs: the level to play, the best score and the play button. Each time
/// it opens it asks the publisher for its banner and the consent banner.
/// </summary>
public class UIMainMenu : UIMenu
{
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
        RefreshTexts();
        Velmora.ShowBanner();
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
