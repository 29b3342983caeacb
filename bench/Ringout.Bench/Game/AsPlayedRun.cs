using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Ringout.Bench.Game;

/// <summary>
/// Runs one benchmark of this bench in a child process set up as a player's game runs: the game's
/// own Release assemblies (compiled ahead of time) in place of the plain ones beside the bench, and
/// the game's runtime settings (tiered compilation on) in place of the bench's (fully optimised
/// code from the first call, which compiles every method of a fight inside its first frames).
/// </summary>
public static class AsPlayedRun
{
    /// <summary>The child's output lines, or null (with the reason on standard error) when the game is not built.</summary>
    public static IReadOnlyList<string>? Run(string benchmark, params string[] options)
    {
        string desktop;
        try
        {
            desktop = Path.GetDirectoryName(DesktopBuild.Executable())!;
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine($"{benchmark}: {ex.Message}");
            return null;
        }
        var folder = Directory.CreateTempSubdirectory("ringout-as-played-");
        try
        {
            Copy(AppContext.BaseDirectory, folder.FullName);
            foreach (var dll in Directory.GetFiles(desktop, "*.dll"))
                File.Copy(dll, Path.Combine(folder.FullName, Path.GetFileName(dll)), overwrite: true);
            WriteRuntimeConfig(folder.FullName, desktop);

            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(Path.Combine(folder.FullName, "Ringout.Bench.dll"));
            psi.ArgumentList.Add(benchmark);
            foreach (var o in options)
                psi.ArgumentList.Add(o);
            using var p = Process.Start(psi)!;
            var lines = new List<string>();
            while (p.StandardOutput.ReadLine() is { } line)
                lines.Add(line);
            p.WaitForExit();
            return lines;
        }
        finally
        {
            try { folder.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static void WriteRuntimeConfig(string folder, string desktop)
    {
        var path = Path.Combine(folder, "Ringout.Bench.runtimeconfig.json");
        var config = JsonNode.Parse(File.ReadAllText(path))!;
        var properties = config["runtimeOptions"]!["configProperties"]!.AsObject();
        properties.Remove("System.Runtime.TieredCompilation");
        var game = JsonNode.Parse(File.ReadAllText(Path.Combine(desktop, "Ringout.Desktop.runtimeconfig.json")))!;
        if (game["runtimeOptions"]?["configProperties"] is JsonObject gameProperties)
            foreach (var (key, value) in gameProperties)
                properties[key] = value?.DeepClone();
        File.WriteAllText(path, config.ToJsonString());
    }

    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
