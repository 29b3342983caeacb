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

    /// <summary>Resolves against the real process environment and system.</summary>
    public static string Resolve(string? explicitOverride = null) =>
        Resolve(explicitOverride, Environment.GetEnvironmentVariable, DefaultHome(), DesktopSystems.Current);

    /// <summary>
    /// Order: explicit override (the host's <c>--data-dir</c>) &gt; <c>RINGOUT_DATA_DIR</c> &gt; the
    /// system's own place for application data: on Linux <c>$XDG_DATA_HOME/Ringout</c>, else
    /// <c>~/.local/share/Ringout</c>; on Windows <c>%APPDATA%\Ringout</c>, else
    /// <c>~\AppData\Roaming\Ringout</c>; on macOS <c>~/Library/Application Support/Ringout</c>.
    /// Empty values count as unset and relative ones are ignored (XDG asks for that, and a relative
    /// APPDATA is no better). Relative overrides are taken against the current directory and
    /// returned absolute.
    /// </summary>
    public static string Resolve(string? explicitOverride, Func<string, string?> getEnvironmentVariable, string homeDirectory, DesktopSystem system)
    {
        ArgumentNullException.ThrowIfNull(getEnvironmentVariable);

        if (!string.IsNullOrEmpty(explicitOverride))
            return Path.GetFullPath(explicitOverride);

        var fromEnvironment = getEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);

        return SystemDefault(getEnvironmentVariable, homeDirectory, system);
    }

    /// <summary>
    /// Where builds before the per-system folders kept their data on every system:
    /// <c>~/.local/share/Ringout</c>, or under <c>XDG_DATA_HOME</c> when that was set.
    /// </summary>
    public static string LegacyLocation(Func<string, string?> getEnvironmentVariable, string homeDirectory) =>
        SystemDefault(getEnvironmentVariable, homeDirectory, DesktopSystem.Linux);

    /// <summary>Whether an explicit override or <c>RINGOUT_DATA_DIR</c> chooses the folder.</summary>
    public static bool IsChosenByPlayer(string? explicitOverride, Func<string, string?> getEnvironmentVariable) =>
        !string.IsNullOrEmpty(explicitOverride) || !string.IsNullOrEmpty(getEnvironmentVariable(EnvironmentVariable));

    private static string SystemDefault(Func<string, string?> env, string home, DesktopSystem system)
    {
        switch (system)
        {
            case DesktopSystem.Windows:
                var appData = env("APPDATA");
                if (IsRooted(appData, system))
                    return Join(system, appData!, ApplicationFolderName);
                return UnderHome(system, home, "AppData", "Roaming");
            case DesktopSystem.MacOS:
                return UnderHome(system, home, "Library", "Application Support");
            default:
                var xdgDataHome = env("XDG_DATA_HOME");
                if (IsRooted(xdgDataHome, system))
                    return Join(system, xdgDataHome!, ApplicationFolderName);
                return UnderHome(system, home, ".local", "share");
        }
    }

    private static string UnderHome(DesktopSystem system, string home, string first, string second)
    {
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException(
                "No data folder: neither --data-dir, " + EnvironmentVariable + ", the system's application data folder nor a home directory is available.");
        return Join(system, home, first, second, ApplicationFolderName);
    }

    // Paths of another system are built as text (the tables in the tests run everywhere); on the
    // running system they are normalised like any other path.
    private static bool IsRooted(string? path, DesktopSystem system)
    {
        if (string.IsNullOrEmpty(path))
            return false;
        if (system != DesktopSystem.Windows)
            return path[0] == '/';
        return path.StartsWith(@"\\", StringComparison.Ordinal)
            || (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/');
    }

    private static string Join(DesktopSystem system, string root, params string[] parts)
    {
        char separator = system == DesktopSystem.Windows ? '\\' : '/';
        var joined = root.TrimEnd('/', separator);
        foreach (var part in parts)
            joined += separator + part;
        return system == DesktopSystems.Current ? Path.GetFullPath(joined) : joined;
    }

    /// <summary>The user's home: HOME where set (every Unix, and Windows shells that set it), else the profile.</summary>
    public static string DefaultHome()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
