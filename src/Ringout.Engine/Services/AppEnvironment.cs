namespace Ringout.Engine.Services;

/// <summary>
/// What the game may ask about the machine it runs on. The platform name is the plain name of the
/// operating system ("Linux", "Windows", "macOS", or "Unknown"): rating and store tables key on it.
/// </summary>
public sealed class AppEnvironment
{
    public const string Linux = "Linux";
    public const string Windows = "Windows";
    public const string MacOS = "macOS";
    public const string UnknownPlatform = "Unknown";

    public AppEnvironment(DeviceLanguage language, string platformName, bool isDevelopment)
    {
        Language = language ?? throw new ArgumentNullException(nameof(language));
        PlatformName = platformName ?? throw new ArgumentNullException(nameof(platformName));
        IsDevelopment = isDevelopment;
    }

    public DeviceLanguage Language { get; }

    public string PlatformName { get; }

    /// <summary>Set by the <c>--dev</c> flag: the game runs as in its development environment (debug panel and the like).</summary>
    public bool IsDevelopment { get; }

    public static AppEnvironment Detect(bool isDevelopment, Func<string, string?>? getEnvironmentVariable = null) =>
        new(DeviceLanguage.FromEnvironment(getEnvironmentVariable ?? Environment.GetEnvironmentVariable), CurrentPlatformName(), isDevelopment);

    public static string CurrentPlatformName() =>
        OperatingSystem.IsLinux() ? Linux
        : OperatingSystem.IsWindows() ? Windows
        : OperatingSystem.IsMacOS() ? MacOS
        : UnknownPlatform;
}
