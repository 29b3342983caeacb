using Ringout.Engine;
using Ringout.Engine.Rendering;
using Ringout.Engine.UI;

namespace Ringout.UI;

/// <summary>Shows a camera's render texture on an image once a frame was filmed into it; until then (and headless) it shows nothing.</summary>
public sealed class UIRenderTextureImage : Behaviour
{
    public Image? image;
    [NonSerialized] public RenderTexture? texture;

    protected override void LateUpdate()
    {
        if (image is null)
            return;
        bool show = texture is { HasContent: true };
        if (show && image.Sprite != texture!.Sprite)
            image.Sprite = texture.Sprite;
        if (image.Enabled != show)
            image.Enabled = show;
    }
}
