using System.Numerics;
using Ringout.Engine.UI;

namespace Ringout.Engine.Rendering;

/// <summary>
/// An off-screen picture that a camera films into and an image shows. The backend fills
/// <see cref="Sprite"/>'s texture once it has drawn a frame; headless nothing draws and
/// <see cref="HasContent"/> stays false, so a screen can tell a real picture from none.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width < 1 || height < 1 || width > 4096 || height > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture is 1 to 4096 pixels a side, not {width}×{height}.");
        Width = width;
        Height = height;
        Name = name;
        Sprite = new Sprite(name, SpriteKind.Texture, new Vector2(width, height));
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>What an image shows; its texture is the backend's handle, null until a frame was filmed.</summary>
    public Sprite Sprite { get; }

    public bool HasContent => Sprite.Texture is not null;

    /// <summary>Frames filmed into it so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Called by the backend after each frame filmed.</summary>
    public void MarkDrawn(object handle)
    {
        Sprite.Texture = handle;
        FramesDrawn++;
    }
}
