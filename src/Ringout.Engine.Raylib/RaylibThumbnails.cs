using System.Numerics;
using Ringout.Engine.Rendering;
using Ringout.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Ringout.Engine.Raylib;

/// <summary>
/// The UI's pictures of templates: each template is drawn once by the <see cref="ThumbnailRenderer"/>,
/// uploaded to the GPU and kept, so the shop and the wheel reuse the same sprite. Needs an open window.
/// </summary>
public sealed class RaylibThumbnails : IThumbnailRenderer, IDisposable
{
    private readonly ThumbnailRenderer renderer;
    private readonly Dictionary<(SceneObject, int), (Sprite Sprite, Raylib_cs.Texture2D Gpu)> cache = new();

    public RaylibThumbnails(RaylibRenderer renderer)
    {
        this.renderer = new ThumbnailRenderer(renderer);
    }

    public int Count => cache.Count;

    public Sprite Render(SceneObject template, int size)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (cache.TryGetValue((template, size), out var found))
            return found.Sprite;
        var picture = renderer.Render(template, size);
        var gpu = Upload(picture);
        var sprite = new Sprite(template.Name + " thumbnail", SpriteKind.Texture, new Vector2(size, size),
            new UI.RaylibTextureHandle(gpu));
        cache[(template, size)] = (sprite, gpu);
        return sprite;
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in cache.Values)
            RL.UnloadTexture(gpu);
        cache.Clear();
    }

    private static unsafe Raylib_cs.Texture2D Upload(Rendering.Texture2D picture)
    {
        var image = RL.GenImageColor(picture.Width, picture.Height, new Raylib_cs.Color(0, 0, 0, 0));
        picture.Pixels.CopyTo(new Span<byte>(image.Data, picture.Width * picture.Height * 4));
        var gpu = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Bilinear);
        return gpu;
    }
}
