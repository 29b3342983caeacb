/*
 * Packages the game with the repository's script, unpacks the archive into a temporary folder and
 * plays one headless autoplay level from there. The run gets an emptied environment, so it can
 * lean only on what the archive holds. A listing of the unpacked folder taken before the run must
 * equal the one taken after it, and the save must appear in the data folder. RepositoryRoot finds
 * the script, and Run starts each outside program under its own time limit.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Ringout.Desktop;

namespace Ringout.EndToEnd.Tests;

/// <summary>
/// The Linux release archive as a player gets it: made by the packaging script, unpacked, and
/// started on its own, with no .NET SDK or runtime in reach.
/// </summary>
public class PublishedBuildTests
{
    [Fact]
    public void The_unpacked_linux_archive_plays_a_level_on_its_own_and_writes_nothing_beside_itself()
    {
        // Elsewhere the test returns early and counts as passed, not as skipped.
        if (!RuntimeInformation.IsOSPlatform(OSPlatform.Linux) || RuntimeInformation.OSArchitecture != Architecture.X64)
            return; // the archive made and played here is the linux-x64 one
        var root = RepositoryRoot();
        var work = Directory.CreateTempSubdirectory("ringout-publish-").FullName;
        try
        {
            var dist = Path.Combine(work, "dist");
            var package = Run("bash", new[] { Path.Combine(root, "scripts", "package"), "linux-x64" }, root,
                              new Dictionary<string, string> { ["DIST"] = dist }, TimeSpan.FromMinutes(8));
            Assert.True(package.ExitCode == 0, package.Stdout + package.Stderr);
            // The version in the name varies, hence the pattern; Single fails on no archive as
            // well as on several.
            var archive = Assert.Single(Directory.GetFiles(dist, "Ringout-*-linux-x64.tar.gz"));

            var unpacked = Path.Combine(work, "unpacked");
            Directory.CreateDirectory(unpacked);
            var untar = Run("tar", new[] { "-xzf", archive, "-C", unpacked }, work, new(), TimeSpan.FromMinutes(1));
            Assert.Equal(0, untar.ExitCode);
            // The archive has to unpack to one top-level folder, which is the game's.
            var game = Assert.Single(Directory.GetDirectories(unpacked));
            foreach (var file in new[] { "Ringout", "README.txt", "Ringout.desktop", "ringout.png", "assets/core.json" })
                Assert.True(File.Exists(Path.Combine(game, file)), file + " is in the archive");
            var before = Listing(game);

            // A data folder with a space and letters outside ASCII; no SDK, runtime or HOME data in reach.
            var data = Path.Combine(work, "Spiel stände", "Ringöut");
            // The DOTNET_ROOT entries name a folder that is never created, so a game that needed
            // an installed runtime would not start.
            var env = new Dictionary<string, string>
            {
                ["PATH"] = "/usr/bin:/bin",
                ["HOME"] = Path.Combine(work, "home"),
                ["DOTNET_ROOT"] = Path.Combine(work, "no-dotnet"),
                ["DOTNET_ROOT_X64"] = Path.Combine(work, "no-dotnet"),
            };
            var play = Run(Path.Combine(game, "Ringout"),
                           new[] { "--headless", "--autoplay", "--level", "0", "--seed", "1", "--data-dir", data },
                           work, env, TimeSpan.FromMinutes(3), clearEnvironment: true);

            // Lines that are no run summary parse to null and OfType drops them. No summary gives
            // null, which the next assertion reports with the output, while more than one makes
            // SingleOrDefault throw.
            var summary = play.Stdout.Split('\n').Select(l => RunSummary.Parse(l.TrimEnd('\r'))).OfType<RunSummary>().SingleOrDefault();
            Assert.True(play.ExitCode == 0 && summary is { Outcome: RunOutcome.Won, Level: 0 }, $"exit {play.ExitCode}\n{play.Stdout}\n{play.Stderr}");
            Assert.True(File.Exists(Path.Combine(data, "save.json")), "the save is in the data folder");
            Assert.Equal(before, Listing(game));
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>
    /// Walks up from the test binaries until a folder holds Ringout.slnx.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Ringout.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("The tests run outside the repository.");
    }

    /// <summary>
    /// One line per entry with its relative path and length, or -1 for a folder: a 12-byte
    /// README.txt gives "README.txt 12" and the assets folder "assets -1". The ordinal sort makes
    /// two listings comparable whatever order the file system returns.
    /// </summary>
    private static string Listing(string folder) =>
        string.Join("\n", Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
                                   .Select(p => Path.GetRelativePath(folder, p) + " " + (File.Exists(p) ? new FileInfo(p).Length : -1))
                                   .Order(StringComparer.Ordinal));

    private static DesktopProcess.Result Run(string file, string[] args, string cwd, Dictionary<string, string> env, TimeSpan limit, bool clearEnvironment = false)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = cwd };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        // Clearing comes before the caller's entries are set, or it would wipe them too.
        if (clearEnvironment)
            psi.Environment.Clear();
        foreach (var (key, value) in env)
            psi.Environment[key] = value;
        using var p = Process.Start(psi)!;
        // Both streams are drained during the run, since the packaging output could otherwise fill
        // a pipe and stall the script.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            // The packaging script starts programs of its own, which must not outlive the test.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish.");
        }
        return new DesktopProcess.Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
