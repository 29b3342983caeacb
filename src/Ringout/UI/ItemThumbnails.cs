using Ringout.Core;
using Ringout.Engine;
using Ringout.Engine.Rendering;
using Ringout.Engine.UI;

namespace Ringout.UI;

/// <summary>
/// Pictures of the catalogue's weapons and skins, drawn from their real templates by the scene's
/// thumbnail renderer the first time a screen asks and kept on the item. Without a renderer
/// (headless) there is no picture, and screens show the item's name instead.
/// </summary>
public static class ItemThumbnails
{
    public const int Size = 256;

    public static Sprite? Of(WeaponDef weapon) => weapon.thumbnail ??= Draw(weapon.template);

    public static Sprite? Of(PlayerSkinDef skin) => skin.thumbnail ??= Draw(skin.template);

    /// <summary>Draws every picture of the catalogue that is not drawn yet; returns how many exist.</summary>
    public static int DrawAll(MetaDef meta, IThumbnailRenderer renderer)
    {
        int count = 0;
        foreach (var skin in meta.skins)
            if ((skin.thumbnail ??= Draw(skin.template, renderer)) is not null)
                count++;
        foreach (var weapon in meta.weapons)
            if ((weapon.thumbnail ??= Draw(weapon.template, renderer)) is not null)
                count++;
        return count;
    }

    private static Sprite? Draw(SceneObject? template) =>
        Draw(template, RunningSceneThumbnails());

    private static Sprite? Draw(SceneObject? template, IThumbnailRenderer? renderer) =>
        template is null || renderer is null ? null : renderer.Render(template, Size);

    private static IThumbnailRenderer? RunningSceneThumbnails() => Korvel.Toolkit.ToolkitContext.Scene?.RenderSettings.Thumbnails;
}
