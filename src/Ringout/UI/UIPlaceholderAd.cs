using Korvel.Toolkit;
using Korvel.Toolkit.Localization;
using Ringout.Engine.UI;
using Ringout.Publisher;

namespace Ringout.UI;

/// <summary>
/// Draws the publisher's placeholder ads inside the game: a frame where the video would play, a
/// countdown and a progress bar on real time, and a close button. A rewarded video closed before
/// its end is not watched, and the screen says so while that is still the case.
/// </summary>
public sealed class UIPlaceholderAd : UIMenu, IAdPresenter
{
    public const string VideoKey = "video_ad";
    public const string InterstitialKey = "ad";
    public const string RewardInKey = "ad_reward_in";
    public const string ClosesInKey = "ad_closes_in";
    public const string RewardEarnedKey = "ad_reward_earned";
    public const string NoRewardKey = "ad_no_reward";
    public const string PlaceholderKey = "ad_placeholder";

    public PlaceholderAdMediation? mediation;
    public IRealTimeSource? clock;
    public TextWrapper? title;
    public TextWrapper? countdown;
    public TextWrapper? hint;
    public Image? progressBar;

    private PlaceholderAd? current;
    private int shownSeconds = -1;

    /// <summary>The ad on screen, or none.</summary>
    public PlaceholderAd? Current => current;

    public void Show(PlaceholderAd ad)
    {
        current = ad;
        shownSeconds = -1;
        Show();
        var localizer = LocalizationManager.Instance;
        bool rewarded = ad.Kind == PlaceholderAdKind.RewardedVideo;
        if (title is not null)
            title.text = LocalizationUtils.Localize(localizer?.CurrentLocale, rewarded ? VideoKey : InterstitialKey);
        if (hint is not null)
            hint.text = LocalizationUtils.Localize(localizer?.CurrentLocale, rewarded ? NoRewardKey : PlaceholderKey);
        Refresh();
    }

    public void Hide(PlaceholderAd ad)
    {
        if (current != ad)
            return;
        current = null;
        Hide();
    }

    public override void OnSetup()
    {
        if (mainButton is not null)
            mainButton.OnClick.AddListener(Close, this);
    }

    /// <summary>The close button: ends the ad now; a rewarded video counts only if it had run its length.</summary>
    public void Close() => mediation?.CloseCurrent();

    public override bool OnBack()
    {
        if (current is null)
            return false;
        Close();
        return true;
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var ad = current;
        if (ad is null || clock is null)
            return;
        float progress = ad.Progress(clock.RealTimeSinceStartup);
        if (progressBar is not null)
            progressBar.FillAmount = progress;
        int seconds = (int)MathF.Ceiling(ad.Duration * (1f - progress) - 0.001f);
        if (seconds == shownSeconds || countdown is null)
            return;
        shownSeconds = seconds;
        var localizer = LocalizationManager.Instance;
        bool rewarded = ad.Kind == PlaceholderAdKind.RewardedVideo;
        if (seconds <= 0)
            countdown.text = rewarded ? LocalizationUtils.Localize(localizer?.CurrentLocale, RewardEarnedKey) : "";
        else
            countdown.text = localizer?.LocalizeFormat(rewarded ? RewardInKey : ClosesInKey, seconds) ?? LocalizationUtils.noLocale;
        if (rewarded && seconds <= 0 && hint is not null)
            hint.text = "";
    }
}
