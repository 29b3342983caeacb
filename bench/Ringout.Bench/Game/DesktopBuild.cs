/*
 * Derives the game executable's path from the folder the bench runs in, so the game must be built
 * with the same configuration and framework folder names.
 */
namespace Ringout.Bench.Game;

/// <summary>Where the game's own build output is: src/Ringout.Desktop/bin, the bench's configuration.</summary>
public static class DesktopBuild
{
    public static string Executable()
    {
        // The bench runs from bench/Ringout.Bench/bin/<configuration>/<framework>/.
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = framework.Parent!;
        var folder = Path.Combine(RepositoryRoot(), "src", "Ringout.Desktop", "bin", configuration.Name, framework.Name);
        var host = Path.Combine(folder, OperatingSystem.IsWindows() ? "Ringout.Desktop.exe" : "Ringout.Desktop");
        // AsPlayedRun catches this exception type and returns null, which lets its caller fall
        // back to measuring in-process.
        if (!File.Exists(host))
            throw new InvalidOperationException($"The game is not built at {folder}: build src/Ringout.Desktop in {configuration.Name} first.");
        return host;
    }

    public static string RepositoryRoot()
    {
        // Climbs parent by parent until a folder holds Ringout.slnx; Parent is null at the file
        // system root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Ringout.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("The benchmark runs outside the repository.");
    }
}
