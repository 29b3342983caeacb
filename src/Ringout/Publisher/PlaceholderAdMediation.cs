namespace Ringout.Publisher;

/// <summary>
/// The desktop's ad network: a placeholder full-screen ad that closes after a few seconds of real
/// time. An ad is "loaded" when the settings make it available, a presenter can draw it and no
/// other ad is open; every close callback runs exactly once.
/// </summary>
public sealed class PlaceholderAdMediation
{
    private readonly VelmoraSettings settings;
    private readonly IRealTimeSource clock;
    private Action<bool>? pending;

    public PlaceholderAdMediation(VelmoraSettings settings, IRealTimeSource clock)
    {
        this.settings = settings;
        this.clock = clock;
    }

    public IAdPresenter? Presenter { get; set; }

    public PlaceholderAd? Current { get; private set; }

    public bool IsInterstitialLoaded => settings.InterstitialAvailable && CanShow;

    public bool IsRewardedVideoLoaded => settings.RewardedVideoAvailable && CanShow;

    private bool CanShow => Presenter is not null && Current is null;

    public void ShowInterstitial(Action onClosed) =>
        Open(PlaceholderAdKind.Interstitial, settings.InterstitialSeconds, _ => onClosed());

    public void ShowRewardedVideo(Action<bool> onClosed) =>
        Open(PlaceholderAdKind.RewardedVideo, settings.RewardedVideoSeconds, onClosed);

    /// <summary>Closes the open ad once it has run its length; called every frame.</summary>
    public void Tick()
    {
        var ad = Current;
        if (ad is not null && ad.Progress(clock.RealTimeSinceStartup) >= 1f)
            ad.Finish(true);
    }

    /// <summary>The player closes the open ad early.</summary>
    public void CloseCurrent() => Current?.Close(clock.RealTimeSinceStartup);

    private void Open(PlaceholderAdKind kind, float seconds, Action<bool> onClosed)
    {
        if (!CanShow)
        {
            // Callers ask only when an ad is loaded; answer at once rather than never.
            onClosed(false);
            return;
        }
        pending = onClosed;
        Current = new PlaceholderAd(kind, clock.RealTimeSinceStartup, seconds, Closed);
        Presenter!.Show(Current);
    }

    private void Closed(PlaceholderAd ad, bool ranToEnd)
    {
        var callback = pending;
        pending = null;
        Current = null;
        Presenter?.Hide(ad);
        callback?.Invoke(ranToEnd);
    }
}
