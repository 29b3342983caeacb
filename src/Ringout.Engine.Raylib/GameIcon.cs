using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ringout.Engine.Raylib;

/// <summary>
/// The game's icon, drawn by code: a figure swinging a club on a round yellow platform, on a deep
/// blue tile. Shapes are distance fields, so the picture is smooth at any size. Pure pixel work:
/// no window or GL context is needed, so packaging can write the PNG too.
/// </summary>
public static class GameIcon
{
    private static readonly Vector4 TileTop = Rgb(0x33, 0x47, 0xA8);
    private static readonly Vector4 TileBottom = Rgb(0x14, 0x1A, 0x4A);
    private static readonly Vector4 PlatformTop = Rgb(0xF6, 0xB9, 0x3B);
    private static readonly Vector4 PlatformSide = Rgb(0xB8, 0x6E, 0x1E);
    private static readonly Vector4 Figure = Rgb(0xFF, 0xFF, 0xFF);
    private static readonly Vector4 Club = Rgb(0xE8, 0x4A, 0x3A);
    private static readonly Vector4 Shadow = new(0f, 0f, 0f, 0.35f);

    /// <summary>RGBA pixels of a square icon, rows from the top.</summary>
    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new byte[size * size * 4];
        float aa = 1.2f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                var c = Shade(p, aa);
                int i = (y * size + x) * 4;
                pixels[i] = ToByte(c.X);
                pixels[i + 1] = ToByte(c.Y);
                pixels[i + 2] = ToByte(c.Z);
                pixels[i + 3] = ToByte(c.W);
            }
        }
        return pixels;
    }

    /// <summary>The icon as a Raylib image in RGBA8; unload it with <c>UnloadImage</c>.</summary>
    public static Image ToImage(int size) => ToImage(size, Pixels(size));

    private static unsafe Image ToImage(int size, byte[] pixels)
    {
        var image = RL.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        fixed (byte* source = pixels)
            Buffer.MemoryCopy(source, image.Data, pixels.Length, pixels.Length);
        return image;
    }

    /// <summary>Sets the icon of the open window.</summary>
    public static void ApplyToWindow() => ApplyToWindow(Pixels(WindowIconSize));

    /// <summary>The size of the window's icon, whose pixels a caller may draw ahead (on a worker, while the window opens).</summary>
    public const int WindowIconSize = 128;

    /// <summary>Sets the icon of the open window from <see cref="Pixels"/> of <see cref="WindowIconSize"/>.</summary>
    public static void ApplyToWindow(byte[] pixels)
    {
        var image = ToImage(WindowIconSize, pixels);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    /// <summary>Writes the icon as a PNG; false when the file could not be written.</summary>
    public static bool Export(string path, int size = 256)
    {
        var image = ToImage(size);
        try
        {
            return RL.ExportImage(image, path);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static Vector4 Shade(Vector2 p, float aa)
    {
        // Tile: a rounded square with a vertical gradient.
        var tile = Vector4.Lerp(TileTop, TileBottom, p.Y);
        var color = Over(Vector4.Zero, tile, Coverage(RoundedBox(p - new Vector2(0.5f), new Vector2(0.46f), 0.2f), aa));

        // Platform: its side, then its top, then the figure's shadow on it.
        color = Over(color, PlatformSide, Coverage(Ellipse(p - new Vector2(0.5f, 0.735f), new Vector2(0.36f, 0.13f)), aa));
        color = Over(color, PlatformTop, Coverage(Ellipse(p - new Vector2(0.5f, 0.69f), new Vector2(0.36f, 0.13f)), aa));
        color = Over(color, Shadow, Coverage(Ellipse(p - new Vector2(0.53f, 0.67f), new Vector2(0.12f, 0.04f)), aa));

        // The club, raised behind the figure, then the figure: legs, body, head.
        color = Over(color, Club, Coverage(Capsule(p, new Vector2(0.60f, 0.46f), new Vector2(0.36f, 0.24f), 0.03f), aa));
        color = Over(color, Club, Coverage(Circle(p - new Vector2(0.34f, 0.22f), 0.075f), aa));
        color = Over(color, Figure, Coverage(Capsule(p, new Vector2(0.50f, 0.60f), new Vector2(0.47f, 0.66f), 0.035f), aa));
        color = Over(color, Figure, Coverage(Capsule(p, new Vector2(0.57f, 0.60f), new Vector2(0.60f, 0.66f), 0.035f), aa));
        color = Over(color, Figure, Coverage(Capsule(p, new Vector2(0.535f, 0.47f), new Vector2(0.535f, 0.58f), 0.075f), aa));
        color = Over(color, Figure, Coverage(Circle(p - new Vector2(0.545f, 0.34f), 0.075f), aa));
        return color;
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Circle(Vector2 p, float radius) => p.Length() - radius;

    // Distance to an ellipse, close enough near its edge for anti-aliasing.
    private static float Ellipse(Vector2 p, Vector2 radii)
    {
        float k = (p / radii).Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    private static float Coverage(float distance, float aa) => Math.Clamp(0.5f - distance / aa, 0f, 1f);

    // Straight-alpha "over" with the layer's own alpha scaled by its coverage.
    private static Vector4 Over(Vector4 below, Vector4 layer, float coverage)
    {
        float a = layer.W * coverage;
        if (a <= 0f)
            return below;
        float outA = a + below.W * (1f - a);
        var rgb = (new Vector3(layer.X, layer.Y, layer.Z) * a + new Vector3(below.X, below.Y, below.Z) * below.W * (1f - a)) / outA;
        return new Vector4(rgb, outA);
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
