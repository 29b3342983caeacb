/*
 * Moves pictures between disk and a texture's pixels through a temporary raylib image, whose
 * native memory each direction frees in a finally block.
 */
using Ringout.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Ringout.Engine.Raylib;

/// <summary>Reads and writes picture files (PNG and the other formats raylib knows); needs no window.</summary>
public static class TextureFile
{
    public static unsafe Texture2D Load(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"No picture at {path}.", path);
        var image = RL.LoadImage(path);
        // LoadImage signals failure with an empty image rather than an exception.
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            throw new InvalidDataException($"{path} is not a picture raylib can read.");
        try
        {
            // Converts in place to four bytes per pixel, which the span length below relies on: a
            // 2 × 3 picture gives 24 bytes.
            RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var texture = new Texture2D(image.Width, image.Height, Path.GetFileNameWithoutExtension(path));
            texture.SetPixels(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
            return texture;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public static unsafe void SavePng(Texture2D texture, string path)
    {
        var image = RL.GenImageColor(texture.Width, texture.Height, new Raylib_cs.Color(0, 0, 0, 0));
        try
        {
            texture.Pixels.CopyTo(new Span<byte>(image.Data, texture.Width * texture.Height * 4));
            // Raylib picks the format from the path's extension and returns false on failure,
            // hence the throw.
            if (!RL.ExportImage(image, path))
                throw new IOException($"Could not write {path}.");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
