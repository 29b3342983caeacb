using Raylib_cs;

namespace Ringout.Engine.Raylib.UI;

/// <summary>
/// What a <see cref="Ringout.Engine.UI.Sprite"/> holds to be drawn from a Raylib texture: the
/// texture, the part of it the sprite covers, and whether its rows run bottom-up (render textures,
/// such as thumbnails, come out that way). A plain boxed <see cref="Texture2D"/> or
/// <see cref="RenderTexture2D"/> is understood too.
/// </summary>
public sealed class RaylibTextureHandle
{
    public RaylibTextureHandle(Texture2D texture, bool flipY = false)
        : this(texture, new Rectangle(0, 0, texture.Width, texture.Height), flipY)
    {
    }

    public RaylibTextureHandle(Texture2D texture, Rectangle source, bool flipY = false)
    {
        Texture = texture;
        Source = source;
        FlipY = flipY;
    }

    /// <summary>A render texture's colour buffer, which Raylib stores upside down.</summary>
    public static RaylibTextureHandle FromRenderTexture(RenderTexture2D target) => new(target.Texture, flipY: true);

    public Texture2D Texture { get; set; }

    /// <summary>The sprite's area in texture pixels, rows counted from the top of the image as stored.</summary>
    public Rectangle Source { get; set; }

    public bool FlipY { get; set; }
}
