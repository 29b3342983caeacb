using Ringout.Engine;
using Ringout.Engine.UI;

namespace Ringout.Core;

/// <summary>A weapon of the catalogue. Saved progress names it by <see cref="Name"/>.</summary>
public class WeaponDef : ISharedAsset
{
    /// <summary>Template of the weapon created in the player's weapon handler.</summary>
    public SceneObject? template;
    public string nameKey = "";
    public long purchaseCost;

    /// <summary>
    /// The picture of the shop and the wheel, drawn from <see cref="template"/> on first use and kept;
    /// null while nothing can draw it (headless).
    /// </summary>
    [NonSerialized] public Sprite? thumbnail;
    public long unlockAfterLevel = 10;

    /// <summary>The asset name: the weapon's id in the save file, so renaming it orphans progress.</summary>
    public string Name { get; set; } = "";

    /// <summary>The display name in the player's language.</summary>
    public string GetLocalizedName() =>
        Korvel.Toolkit.Localization.LocalizationUtils.Localize(Korvel.Toolkit.Localization.LocalizationManager.Instance?.CurrentLocale, nameKey);

    public long GetPurchaseCost() => purchaseCost;

    public long GetUnlockLevel() => unlockAfterLevel;

    public override string ToString() => Name;
}
