using Ringout.Engine.Services;

namespace Ringout.Engine.Raylib;

/// <summary>
/// Where the window was and how big, kept in the preferences between launches: the windowed size
/// and position and whether it was full screen. The first launch has none; it gets a portrait
/// window sized to the screen (<see cref="FirstLaunch"/>).
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int X, int Y, bool FullScreen)
{
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string XKey = "window.x";
    public const string YKey = "window.y";
    public const string FullScreenKey = "window.fullscreen";

    /// <summary>Share of the screen's height a first window takes, leaving room for panels and the title bar.</summary>
    public const float FirstLaunchHeightShare = 0.85f;

    public const int MinWidth = WindowOptions.MinWidth;
    public const int MinHeight = WindowOptions.MinHeight;

    /// <summary>The saved placement, or none when there is none or it makes no sense (a size below the window's minimum).</summary>
    public static WindowPlacement? Load(IPreferences prefs)
    {
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey))
            return null;
        var p = new WindowPlacement(prefs.GetInt(WidthKey), prefs.GetInt(HeightKey), prefs.GetInt(XKey), prefs.GetInt(YKey),
            prefs.GetInt(FullScreenKey) != 0);
        return p.Width >= MinWidth && p.Height >= MinHeight ? p : null;
    }

    public void Save(IPreferences prefs)
    {
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
        prefs.SetInt(XKey, X);
        prefs.SetInt(YKey, Y);
        prefs.SetInt(FullScreenKey, FullScreen ? 1 : 0);
    }

    /// <summary>A 9:16 window, 85 % of the screen's height (never wider than the screen), centred.</summary>
    public static WindowPlacement FirstLaunch(int screenWidth, int screenHeight)
    {
        int height = Math.Max(MinHeight, (int)(screenHeight * FirstLaunchHeightShare));
        int width = Math.Max(MinWidth, height * 9 / 16);
        if (width > screenWidth && screenWidth >= MinWidth)
        {
            width = screenWidth;
            height = Math.Max(MinHeight, width * 16 / 9);
        }
        return new WindowPlacement(width, height, Math.Max(0, (screenWidth - width) / 2), Math.Max(0, (screenHeight - height) / 2), false);
    }

    /// <summary>A saved position put back on a screen of that size, so a window saved on a monitor since unplugged is not lost off-screen.</summary>
    public WindowPlacement ClampedTo(int screenWidth, int screenHeight)
    {
        int w = Math.Min(Width, Math.Max(MinWidth, screenWidth));
        int h = Math.Min(Height, Math.Max(MinHeight, screenHeight));
        int x = Math.Clamp(X, 0, Math.Max(0, screenWidth - w));
        int y = Math.Clamp(Y, 0, Math.Max(0, screenHeight - h));
        return this with { Width = w, Height = h, X = x, Y = y };
    }
}
