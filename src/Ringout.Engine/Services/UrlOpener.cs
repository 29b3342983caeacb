using System.Diagnostics;
using Ringout.Engine.Logging;

namespace Ringout.Engine.Services;

/// <summary>
/// Opens a web page (a store page, for rating) with the desktop's own opener. Only absolute http and
/// https addresses are accepted, and the address is handed to the opener as one argument without any
/// shell in between, so characters such as ';', '&amp;' or '$' cannot run anything. Failures are logged
/// and answered with false.
/// </summary>
public sealed class UrlOpener
{
    private readonly Log log;
    private readonly string platformName;
    private readonly Func<ProcessStartInfo, bool> start;

    /// <param name="start">Launches the process; tests pass their own to see what would run.</param>
    public UrlOpener(Log log, string? platformName = null, Func<ProcessStartInfo, bool>? start = null)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.platformName = platformName ?? AppEnvironment.CurrentPlatformName();
        this.start = start ?? StartProcess;
    }

    public bool Open(string url)
    {
        var info = BuildStartInfo(url, platformName);
        if (info is null)
        {
            log.Warning($"Refusing to open \"{url}\": only http and https addresses are opened.");
            return false;
        }
        try
        {
            if (start(info))
                return true;
            log.Error($"Could not open \"{url}\" with {info.FileName}.");
        }
        catch (Exception e)
        {
            log.Error($"Could not open \"{url}\" with {info.FileName}: {e.Message}");
        }
        return false;
    }

    /// <summary>The process that would open the address, or null when the address is not an http(s) one.</summary>
    public static ProcessStartInfo? BuildStartInfo(string? url, string platformName)
    {
        if (string.IsNullOrWhiteSpace(url)
            || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
            return null;

        var opener = platformName switch
        {
            AppEnvironment.Windows => "explorer",
            AppEnvironment.MacOS => "open",
            _ => "xdg-open",
        };
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // AbsoluteUri percent-encodes spaces, quotes and control characters.
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
