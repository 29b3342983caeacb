using Ringout.Engine.Services;

namespace Korvel.Toolkit;

/// <summary>
/// Opens the page where the player can rate the game, chosen by the platform the game runs on.
/// On the desktop that is the project's page, opened in the browser through the desktop's opener.
/// </summary>
public sealed class RatingManager : UniqueInstance<RatingManager>
{
    public const string NoConfError = "OpenRating called but no conf defined for current platform.";
    public const string NoInstanceError = "TryOpenRating but there is not RatingManager instance in the scene.";

    public RatingConf? conf;

    /// <summary>Opens addresses; the scene sets it (tests give one that records instead of launching).</summary>
    public UrlOpener? urlOpener;

    /// <summary>The platform the conf is matched against; the machine's own unless set.</summary>
    public string? platformName;

    public bool OpenRating()
    {
        string platform = platformName ?? AppEnvironment.CurrentPlatformName();
        var entry = conf?.platformsConf.FirstOrDefault(p => p.platform == platform);
        if (entry is null)
        {
            Log.Error(NoConfError, this);
            return false;
        }
        var opener = urlOpener ??= new UrlOpener(Log, platform);
        // The opener accepts only http(s) addresses and passes them without a shell; a refused
        // or failed open is reported by it and answered false here rather than claimed done.
        return opener.Open(entry.ratingUrl);
    }

    public static void TryOpenRating()
    {
        var instance = Instance;
        if (instance is null)
        {
            ToolkitContext.Log.Error(NoInstanceError);
            return;
        }
        instance.OpenRating();
    }
}
