namespace Ringout.Publisher;

/// <summary>
/// One open placeholder ad: it runs for <see cref="Duration"/> seconds of real time and then
/// closes itself; the player may close it earlier, which for a rewarded video means not watched.
/// </summary>
public sealed class PlaceholderAd
{
    private readonly Action<PlaceholderAd, bool> onClosed;

    internal PlaceholderAd(PlaceholderAdKind kind, float startTime, float duration, Action<PlaceholderAd, bool> onClosed)
    {
        Kind = kind;
        StartTime = startTime;
        Duration = duration;
        this.onClosed = onClosed;
    }

    public PlaceholderAdKind Kind { get; }

    public float StartTime { get; }

    public float Duration { get; }

    public bool IsOpen { get; private set; } = true;

    /// <summary>0 at the start, 1 once it has run its length.</summary>
    public float Progress(float now) => Duration <= 0f ? 1f : Math.Clamp((now - StartTime) / Duration, 0f, 1f);

    /// <summary>The player closes the ad; a rewarded video counts as watched only if it had run to its end.</summary>
    public void Close(float now) => Finish(Progress(now) >= 1f);

    internal void Finish(bool ranToEnd)
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        onClosed(this, ranToEnd);
    }
}
