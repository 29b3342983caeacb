namespace Ringout.Autoplay;

/// <summary>
/// An opponent with its back to a wall (or a gate) cannot be struck from behind, and a blow from
/// the open side only knocks it into the wall again, where it lies until it gets up to be knocked
/// down once more. It follows the player, though: walking away along the open floor draws it off the
/// wall. This keeps the time: a few seconds of luring, then a few of striking as it stands (a figure
/// that will not follow still takes blows), and so on while it stays pinned.
/// </summary>
public sealed class WallLure
{
    /// <summary>Game seconds spent drawing a pinned figure off its wall before striking it where it stands.</summary>
    public const float LureSeconds = 5f;

    /// <summary>Game seconds of striking a pinned figure before luring it again.</summary>
    public const float StrikeSeconds = 3f;

    /// <summary>Game seconds a figure must be off its wall before a new pinning counts from the start.</summary>
    public const float ReleaseSeconds = 1f;

    private object? figure;
    private float since;
    private float lastPinned = float.NegativeInfinity;

    /// <summary>
    /// Whether the bot should walk away from <paramref name="opponent"/> now rather than strike it,
    /// given whether it is <paramref name="pinned"/> against a wall this frame.
    /// </summary>
    public bool Luring(object opponent, bool pinned, float now)
    {
        if (!pinned)
            return false;
        if (!ReferenceEquals(opponent, figure) || now - lastPinned > ReleaseSeconds)
        {
            figure = opponent;
            since = now;
        }
        lastPinned = now;
        return (now - since) % (LureSeconds + StrikeSeconds) < LureSeconds;
    }
}
