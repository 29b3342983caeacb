namespace Ringout.Engine.Raylib;

/// <summary>How the desktop window opens and where its screenshots go.</summary>
public sealed class WindowOptions
{
    /// <summary>
    /// The smallest window the player can make: below it the 1080 × 1920 canvas would scale the
    /// body text under about 13 pixels. Landscape windows are limited by their height alike.
    /// </summary>
    public const int MinWidth = 360;

    public const int MinHeight = 540;

    /// <summary>The largest side a window may be asked for.</summary>
    public const int MaxSide = 8192;

    /// <summary>Portrait, like a phone held upright.</summary>
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    public string Title { get; init; } = "Ringout";

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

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
