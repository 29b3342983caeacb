using Korvel.Toolkit;
using Korvel.Toolkit.Localization;
using Ringout.Publisher;

namespace Ringout.UI;

/// <summary>
/// A plain end-of-run screen: a title and a continue button that goes back to the main menu
/// after the publisher's interstitial. It stands in for the full victory and game-over screens.
/// </summary>
public class UIRunResult : UIMenu
{
    public TextWrapper? title;

    /// <summary>Locale key of the title ("victory", "game_over").</summary>
    public string titleKey = "";

    private bool leaving;

    public override void OnSetup()
    {
        if (mainButton is not null)
            mainButton.OnClick.AddListener(Continue, this);
    }

    public override void Show()
    {
        leaving = false;
        base.Show();
        if (title is not null)
            title.text = LocalizationManager.Instance?.Localize(titleKey) ?? LocalizationUtils.noLocale;
    }

    /// <summary>Leaves for the menu once; a second press while the interstitial runs does nothing.</summary>
    public void Continue()
    {
        if (leaving || appController is null)
            return;
        leaving = true;
        var app = appController;
        Velmora.ShowInterstitial(() => app.Quit(), false);
    }
}
