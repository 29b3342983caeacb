using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ringout.Engine.Raylib.Tests.UIRendering;

using Color = Raylib_cs.Color;

/// <summary>The pixels of a render texture, read back the right way up (row 0 at the top).</summary>
internal sealed unsafe class Picture
{
    private readonly Color[] pixels;

    private Picture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixel at x from the left and y from the top.</summary>
    public Color this[int x, int y] => pixels[y * Width + x];

    /// <summary>Pixel at a window point of the UI model (origin bottom-left).</summary>
    public Color AtModel(float x, float y) => this[(int)x, Height - 1 - (int)y];

    public static Picture Read(RenderTexture2D target, string? savePath = null)
    {
        var image = RL.LoadImageFromTexture(target.Texture);
        RL.ImageFlipVertical(&image);
        if (savePath is not null)
            RL.ExportImage(image, savePath);
        var colors = RL.LoadImageColors(image);
        var copy = new Color[image.Width * image.Height];
        new ReadOnlySpan<Color>(colors, copy.Length).CopyTo(copy);
        RL.UnloadImageColors(colors);
        var picture = new Picture(image.Width, image.Height, copy);
        RL.UnloadImage(image);
        return picture;
    }

    /// <summary>How many pixels in a model-space rectangle (origin bottom-left) pass a test.</summary>
    public int Count(Func<Color, bool> test, float x0 = 0, float y0 = 0, float x1 = float.MaxValue, float y1 = float.MaxValue)
    {
        int n = 0;
        int top = Math.Max(0, Height - (int)MathF.Min(y1, Height));
        int bottom = Math.Min(Height, Height - (int)y0);
        for (int y = top; y < bottom; y++)
            for (int x = Math.Max(0, (int)x0); x < Math.Min(Width, (int)MathF.Min(x1, Width)); x++)
                if (test(this[x, y]))
                    n++;
        return n;
    }

    public static Color ToColor(System.Numerics.Vector4 c) =>
        new((byte)MathF.Round(c.X * 255), (byte)MathF.Round(c.Y * 255), (byte)MathF.Round(c.Z * 255), (byte)MathF.Round(c.W * 255));

    public static bool Near(Color a, Color b, int tolerance = 8) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance &&
        Math.Abs(a.B - b.B) <= tolerance && Math.Abs(a.A - b.A) <= tolerance;
}
