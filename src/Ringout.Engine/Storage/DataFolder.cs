namespace Ringout.Engine.Storage;

/// <summary>
/// Finds the folder that holds everything the game keeps between launches (save file, preferences,
/// logs, analytics). Resolution never creates the folder: writers create it when they first need it,
/// so merely starting the game with a read-only home does not fail.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "RINGOUT_DATA_DIR";
    public const string ApplicationFolderName = "Ringout";

    /// <summary>Resolves against the real process environment.</summary>
    public static string Resolve(string? explicitOverride = null) =>
        Resolve(explicitOverride, Environment.GetEnvironmentVariable, DefaultHome());

    /// <summary>
    /// Order: explicit override (the host's <c>--data-dir</c>) &gt; <c>RINGOUT_DATA_DIR</c> &gt;
    /// <c>$XDG_DATA_HOME/Ringout</c> &gt; <c>~/.local/share/Ringout</c>. Empty values count as unset;
    /// a relative <c>XDG_DATA_HOME</c> is ignored, as the XDG rules require. Relative overrides are
    /// taken against the current directory and returned absolute.
    /// </summary>
    public static string Resolve(string? explicitOverride, Func<string, string?> getEnvironmentVariable, string homeDirectory)
    {
        ArgumentNullException.ThrowIfNull(getEnvironmentVariable);

        if (!string.IsNullOrEmpty(explicitOverride))
            return Path.GetFullPath(explicitOverride);

        var fromEnvironment = getEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);

        var xdgDataHome = getEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.GetFullPath(Path.Combine(xdgDataHome, ApplicationFolderName));

        if (string.IsNullOrEmpty(homeDirectory))
            throw new InvalidOperationException(
                "No data folder: neither --data-dir, " + EnvironmentVariable + ", XDG_DATA_HOME nor a home directory is available.");
        return Path.GetFullPath(Path.Combine(homeDirectory, ".local", "share", ApplicationFolderName));
    }

    private static string DefaultHome()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
