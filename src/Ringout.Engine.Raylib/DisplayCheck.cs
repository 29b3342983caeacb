namespace Ringout.Engine.Raylib;

/// <summary>
/// Whether a window can be opened. Checked before touching the window system, because raylib
/// ends the whole process when it finds no display.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Ringout: no display found (DISPLAY and WAYLAND_DISPLAY are not set). " +
        "Run with --headless to play without a window, or start it under Xvfb: xvfb-run -a Ringout.Desktop …";

    public static bool HasDisplay() =>
        (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
