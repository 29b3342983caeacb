namespace Ringout.Publisher;

/// <summary>Why an interstitial may or may not be shown now.</summary>
public enum InterstitialAdConditionState
{
    FirstInterstitialReadyToShow = 0,
    FirstInterstitialTooEarly = 1,
    InterstitialTooEarlyAndNotEnoughGamesPlayed = 2,
    EnoughGamesWerePlayed = 3,
    RewardedVideoWasPlayedRecently = 4,
    InterstitialReadyToShow = 5,
}
