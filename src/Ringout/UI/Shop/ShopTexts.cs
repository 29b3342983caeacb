/*
 * Builds a localization key from an item's asset name, or takes a weapon's own nameKey, and looks
 * it up in the current LocalizationManager.
 */
using Korvel.Toolkit;
using Korvel.Toolkit.Localization;
using Ringout.Core;

namespace Ringout.UI.Shop;

/// <summary>Item names for players, through the current locale ("skin_" or "weapon_" + the item's key).</summary>
public static class ShopTexts
{
    public static string SkinName(PlayerSkinDef skin) => Localize(KeyOf(skin.Name, "Skin_", "skin_"));

    /// <summary>
    /// A nameKey is used exactly as written. Only an empty one falls back to the asset name:
    /// "Weapon_Axe" gives "weapon_axe", and plain "Axe" gives "axe".
    /// </summary>
    public static string WeaponName(WeaponDef weapon) =>
        Localize(weapon.nameKey.Length > 0 ? weapon.nameKey : KeyOf(weapon.Name, "Weapon_", "weapon_"));

    /// <summary>"Skin_Knight" → "skin_knight".</summary>
    private static string KeyOf(string assetName, string prefix, string keyPrefix) =>
        assetName.StartsWith(prefix, StringComparison.Ordinal)
            ? keyPrefix + assetName[prefix.Length..].ToLowerInvariant()
            : assetName.ToLowerInvariant();

    public static string Localized(string key) => Localize(key);

    /// <summary>
    /// With no manager the key itself is returned.
    /// </summary>
    private static string Localize(string key) =>
        UniqueInstance<LocalizationManager>.Instance is { } l ? l.Localize(key) : key;
}
