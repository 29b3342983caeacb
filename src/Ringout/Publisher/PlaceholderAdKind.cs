/*
 * Tells a plain full-screen ad from one whose full viewing counts.
 */
namespace Ringout.Publisher;

public enum PlaceholderAdKind
{
    Interstitial,
    RewardedVideo,
}
