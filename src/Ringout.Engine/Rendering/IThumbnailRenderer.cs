using Ringout.Engine.UI;

namespace Ringout.Engine.Rendering;

/// <summary>
/// Draws a picture of a template (a weapon, a figure) for the UI. Only a backend with a GPU
/// provides one; headless there is none, and screens show no picture rather than a blank one.
/// </summary>
public interface IThumbnailRenderer
{
    /// <summary>A square picture <paramref name="size"/> pixels wide; the same template gives the same sprite.</summary>
    Sprite Render(SceneObject template, int size);
}
