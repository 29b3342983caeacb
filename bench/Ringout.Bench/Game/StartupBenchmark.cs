using System.Diagnostics;
using System.Globalization;
using Ringout.Desktop;

namespace Ringout.Bench.Game;

/// <summary>
/// Milliseconds from the start of the game's process to its first drawn frame in the window (the
/// executable logs it), median of a few launches. Needs a display: run under xvfb-run.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private const int Launches = 5;

    public string Name => "startup_to_first_frame";

    public void Run()
    {
        // What `dotnet run -c Release --project src/Ringout.Desktop` starts: the game's own build
        // output (compiled ahead of time in Release), not the copies of its assemblies beside the bench.
        var game = DesktopBuild.Executable();
        Console.WriteLine($"# launching {game}");
        Measure(Name, game, null);
    }

    /// <summary>Launches <paramref name="file"/> (with <paramref name="dll"/> as its first argument when given) and prints the median.</summary>
    internal static void Measure(string name, string file, string? dll)
    {
        if (!Ringout.Engine.Raylib.DisplayCheck.HasDisplay())
        {
            Console.WriteLine($"# {name} skipped: no display (run under xvfb-run)");
            return;
        }
        var samples = new List<double>();
        var phases = new List<(double Ms, string Line)>();
        for (int i = 0; i < Launches; i++)
        {
            if (Launch(file, dll, out string? phaseLine) is { } ms)
            {
                samples.Add(ms);
                if (phaseLine is not null)
                    phases.Add((ms, phaseLine));
            }
        }
        if (samples.Count == 0)
        {
            Console.Error.WriteLine($"{name}: the game did not report a first frame");
            return;
        }
        samples.Sort();
        // The phases of the fastest launch: the one least disturbed by the rest of the machine.
        if (phases.Count > 0)
            Console.WriteLine("# " + phases.MinBy(p => p.Ms).Line);
        Metrics.Print(name, samples[samples.Count / 2], "ms");
    }

    private static double? Launch(string file, string? dll, out string? phaseLine)
    {
        phaseLine = null;
        var data = Directory.CreateTempSubdirectory("ringout-bench-");
        try
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (dll is not null)
                psi.ArgumentList.Add(dll);
            foreach (var a in new[] { "--frames", "2", "--data-dir", data.FullName })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            _ = stderr.Result;
            // Informational lines go to the log file unless the console is verbose.
            var logFile = Path.Combine(data.FullName, "ringout.log");
            if (File.Exists(logFile))
                output += "\n" + File.ReadAllText(logFile);
            double? found = null;
            foreach (var line in output.Split('\n'))
            {
                int phasesAt = line.IndexOf(StartupTimeline.LinePrefix, StringComparison.Ordinal);
                if (phasesAt >= 0)
                    phaseLine = line.Substring(phasesAt).Trim();
                int at = line.IndexOf(FirstFrameProbe.LinePrefix, StringComparison.Ordinal);
                if (at < 0)
                    continue;
                var rest = line.Substring(at + FirstFrameProbe.LinePrefix.Length).Replace("ms", "").Trim();
                if (double.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out double ms))
                    found = ms;
            }
            return found;
        }
        finally
        {
            try { data.Delete(recursive: true); } catch (IOException) { }
        }
    }
}
