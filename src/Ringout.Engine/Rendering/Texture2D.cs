namespace Ringout.Engine.Rendering;

/// <summary>
/// A picture for materials and the UI. The pixels live on the CPU as 8-bit RGBA, row 0 at the
/// top; the backend uploads them on first use and again after <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D : ISharedAsset
{
    private byte[] pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, was {width}×{height}.");
        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public int Version { get; private set; }

    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>A texture of one colour, e.g. the white default that tints to a material's colour.</summary>
    public static Texture2D Solid(Color color, int size = 1, string name = "Solid")
    {
        var t = new Texture2D(size, size, name);
        t.Fill(color);
        return t;
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        Version++;
    }

    /// <summary>Replaces every pixel: <paramref name="rgba"/> holds Width × Height × 4 bytes, top row first.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != pixels.Length)
            throw new ArgumentException($"Texture '{Name}' needs {pixels.Length} bytes of pixels, got {rgba.Length}.");
        rgba.CopyTo(pixels);
        Version++;
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Offset(x, y);
        var (r, g, b, a) = color.ToBytes();
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture '{Name}' of {Width}×{Height}.");
        return ((y * Width) + x) * 4;
    }

    public override string ToString() => $"Texture2D '{Name}' {Width}×{Height}";
}
