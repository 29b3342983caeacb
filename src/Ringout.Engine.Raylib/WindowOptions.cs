namespace Ringout.Engine.Raylib;

/// <summary>How the desktop window opens and where its screenshots go.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Ringout";

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool Resizable { get; init; } = true;

    /// <summary>
    /// Where the window's size, position and full-screen state are kept between launches; null
    /// opens at <see cref="Width"/> × <see cref="Height"/> and remembers nothing (captures, tests).
    /// </summary>
    public Ringout.Engine.Services.IPreferences? Placement { get; init; }

    /// <summary>Opens the window hidden (tests, benchmarks).</summary>
    public bool Hidden { get; init; }

    /// <summary>Folder for F12 screenshots; null = the working folder.</summary>
    public string? ScreenshotFolder { get; init; }
}
