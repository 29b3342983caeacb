namespace Korvel.Toolkit.Ads;

/// <summary>How a requested ad ended.</summary>
public enum AdResult
{
    Finished = 0,
    Skipped = 1,
    Failed = 2,
}
