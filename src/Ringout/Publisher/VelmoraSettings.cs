namespace Ringout.Publisher;

/// <summary>What the desktop stand-ins of the publisher's services answer; tests and the debug panel change them.</summary>
public sealed class VelmoraSettings
{
    /// <summary>Whether an interstitial can be loaded; false tries the "no ad available" paths.</summary>
    public bool InterstitialAvailable { get; set; } = true;

    public bool RewardedVideoAvailable { get; set; } = true;

    /// <summary>Whether consent rules apply to this player.</summary>
    public bool GdprApplies { get; set; }

    /// <summary>Real seconds after which the placeholder interstitial closes itself.</summary>
    public float InterstitialSeconds { get; set; } = 3f;

    /// <summary>Real seconds a placeholder rewarded video runs before it counts as watched.</summary>
    public float RewardedVideoSeconds { get; set; } = 5f;
}
