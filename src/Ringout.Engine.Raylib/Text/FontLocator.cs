using System.ComponentModel;
using System.Diagnostics;

namespace Ringout.Engine.Raylib.Text;

/// <summary>Finds font files on the desktop through fontconfig.</summary>
public static class FontLocator
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The file fontconfig picks for a pattern such as "DejaVu Sans:bold", or null when fontconfig
    /// is missing, fails, or answers with something that is not a TrueType/OpenType file.
    /// </summary>
    public static string? Find(string pattern)
    {
        ArgumentException.ThrowIfNullOrEmpty(pattern);
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // Arguments go through the list so a pattern is never interpreted by a shell.
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
                return null;
            var read = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill();
                return null;
            }
            if (process.ExitCode != 0)
                return null;
            return IsFontFile(read.Result.Trim());
        }
        catch (Win32Exception)
        {
            return null;
        }
    }

    private static string? IsFontFile(string path)
    {
        if (path.Length == 0 || !File.Exists(path))
            return null;
        var ext = Path.GetExtension(path);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)
            ? path
            : null;
    }
}
