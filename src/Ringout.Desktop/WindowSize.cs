namespace Ringout.Desktop;

/// <summary>A window size in pixels, as given by --window-size.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public override string ToString() => $"{Width}x{Height}";
}
