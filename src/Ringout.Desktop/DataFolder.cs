/*
 * Picks the data folder's path from the first source that is not empty: command line,
 * RINGOUT_DATA_DIR, XDG_DATA_HOME, then the user's home.
 */
namespace Ringout.Desktop;

/// <summary>Where progress, logs and screenshots are kept.</summary>
public static class DataFolder
{
    public static string Resolve(string? commandLine)
    {
        if (!string.IsNullOrEmpty(commandLine))
            return Path.GetFullPath(commandLine);
        var env = Environment.GetEnvironmentVariable("RINGOUT_DATA_DIR");
        if (!string.IsNullOrEmpty(env))
            return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // XDG_DATA_HOME is shared between applications, so the game adds its own subfolder.
        if (!string.IsNullOrEmpty(xdg))
            return Path.Combine(xdg, "Ringout");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "Ringout");
    }
}
