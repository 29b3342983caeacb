using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Ringout.Engine.Raylib.Particles;

/// <summary>
/// The round, soft-edged dot every particle is drawn with, made in code so the renderer needs no
/// image file. The colour is white throughout and only the alpha falls off, so that filtering
/// towards the transparent rim never darkens a particle's edge.
/// </summary>
internal static class SoftDotTexture
{
    public const int Size = 64;

    // Fully opaque up to this share of the radius, then a smooth fall to nothing at the rim.
    private const float Core = 0.3f;

    public static unsafe Texture2D Create()
    {
        var pixels = new RlColor[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                pixels[y * Size + x] = new RlColor((byte)255, (byte)255, (byte)255, Alpha(x, y));
        fixed (RlColor* p = pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = Size,
                Height = Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private static byte Alpha(int x, int y)
    {
        float half = Size * 0.5f;
        float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
        float r = MathF.Sqrt((dx * dx) + (dy * dy));
        float t = Math.Clamp((r - Core) / (1f - Core), 0f, 1f);
        float a = 1f - (t * t * (3f - (2f * t)));
        return (byte)MathF.Round(a * 255f);
    }
}
