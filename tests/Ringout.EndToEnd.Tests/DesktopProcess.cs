/*
 * Starts the built game in a child process and returns its exit code with both output streams. The
 * three Run methods differ only in the two flags they hand to Start, which launches dotnet
 * directly or wraps it in xvfb-run and then waits for the end. XvfbRun is looked up once when the
 * type is initialised, while HasDisplay reads the environment at each call.
 */
using System.Diagnostics;

namespace Ringout.EndToEnd.Tests;

/// <summary>
/// Runs the built executable as a player would start it. Window runs use the display when
/// there is one and otherwise Xvfb through xvfb-run.
/// </summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    private static string Executable => Path.Combine(AppContext.BaseDirectory, "Ringout.Desktop.dll");

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool CanOpenWindow => HasDisplay || XvfbRun is not null;

    public static Result Run(params string[] args) => Start(args, window: false, withoutDisplay: false);

    public static Result RunWindow(params string[] args) => Start(args, window: true, withoutDisplay: false);

    /// <summary>As on a machine without any display: DISPLAY and WAYLAND_DISPLAY removed.</summary>
    public static Result RunWithoutDisplay(params string[] args) => Start(args, window: false, withoutDisplay: true);

    private static Result Start(string[] args, bool window, bool withoutDisplay)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (window && !HasDisplay)
        {
            // Thrown only when CanOpenWindow is false, so a test has to check that, or be skipped,
            // before RunWindow.
            psi.FileName = XvfbRun ?? throw new InvalidOperationException("Neither a display nor xvfb-run.");
            // With -a xvfb-run picks a free server number, so window runs side by side do not
            // collide.
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x1024x24");
            psi.ArgumentList.Add("dotnet");
        }
        else
        {
            psi.FileName = "dotnet";
        }
        psi.ArgumentList.Add(Executable);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        if (withoutDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(psi)!;
        // Both pipes are read while the child runs: one left unread could fill up and block the
        // child before it exits.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Under xvfb-run the game is not the direct child, so the whole tree has to go.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Ringout.Desktop {string.Join(' ', args)} did not finish.");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An empty entry would combine to the bare name, which File.Exists looks up in the
            // current directory.
            if (dir.Length == 0)
                continue;
            var path = Path.Combine(dir, name);
            if (File.Exists(path))
                return path;
        }
        return null;
    }
}
