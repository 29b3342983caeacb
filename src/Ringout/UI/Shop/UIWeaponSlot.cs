/*
 * Answers a shop slot's questions about a weapon from its definition and the app's current state.
 */
using Ringout.Core;
using Ringout.Engine.UI;

namespace Ringout.UI.Shop;

public sealed class UIWeaponSlot : UISkinSlot<WeaponDef>
{
    public override bool IsCurrent() => skinDef == App.GetCurrentWeapon();

    /// <summary>
    /// A weapon costing 0 counts as unlocked even while its saved flag is still false.
    /// </summary>
    public override bool IsUnlocked() => skinDef!.GetPurchaseCost() == 0 || App.GetWeaponSavedData(skinDef).unlocked;

    public override bool CanPurchase() => App.CanPurchaseWeapon(skinDef!);

    public override long GetPurchaseCost() => skinDef!.GetPurchaseCost();

    public override Sprite? GetThumb() => ItemThumbnails.Of(skinDef!);

    protected override string DisplayName() => ShopTexts.WeaponName(skinDef!);
}
