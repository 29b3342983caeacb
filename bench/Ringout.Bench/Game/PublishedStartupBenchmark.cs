/*
 * Takes an unpacked Linux build from the folder RINGOUT_PUBLISHED names, or packages and unpacks
 * one in a temporary folder, then passes its Ringout executable to StartupBenchmark.Measure for
 * launching and printing. Sh runs both external commands, and a false result ends the run without
 * a metric. The temporary folder must outlive the measurement, since the game starts from inside
 * it.
 */
using System.Diagnostics;

namespace Ringout.Bench.Game;

/// <summary>
/// <c>startup_to_first_frame</c> for the Linux release build a player downloads (self-contained,
/// ReadyToRun): the packaging script makes it into a temporary folder, unless
/// <c>RINGOUT_PUBLISHED</c> names an unpacked build already. Needs a display: run under xvfb-run.
/// </summary>
public sealed class PublishedStartupBenchmark : IBenchmark
{
    public string Name => "startup_published";

    public void Run()
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.WriteLine("# startup_published skipped: the packaged build measured here is the Linux one");
            return;
        }
        var given = Environment.GetEnvironmentVariable("RINGOUT_PUBLISHED");
        if (!string.IsNullOrEmpty(given))
        {
            StartupBenchmark.Measure(Name, Path.Combine(given, "Ringout"), null);
            return;
        }
        var work = Directory.CreateTempSubdirectory("ringout-published-");
        try
        {
            var root = DesktopBuild.RepositoryRoot();
            if (!Sh("bash", new[] { Path.Combine(root, "scripts", "package"), "linux-x64" }, root, work.FullName))
                return;
            // Single throws unless the folder holds exactly one archive.
            var archive = Directory.GetFiles(work.FullName, "*.tar.gz").Single();
            if (!Sh("tar", new[] { "-xzf", archive, "-C", work.FullName }, work.FullName, null))
                return;
            // The archive is a file, so the one directory here is what tar unpacked.
            var game = Directory.GetDirectories(work.FullName).Single();
            StartupBenchmark.Measure(Name, Path.Combine(game, "Ringout"), null);
        }
        finally
        {
            try { work.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static bool Sh(string file, string[] args, string cwd, string? dist)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, WorkingDirectory = cwd, RedirectStandardOutput = true };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        // Set only for the packaging script, whose archive is then looked for in this folder.
        if (dist is not null)
            psi.Environment["DIST"] = dist;
        using var p = Process.Start(psi)!;
        // Drained before waiting: a child that fills the redirected pipe would block, and
        // WaitForExit would not return.
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            Console.Error.WriteLine($"startup_published: {file} {string.Join(' ', args)} failed with exit code {p.ExitCode}");
        return p.ExitCode == 0;
    }
}
