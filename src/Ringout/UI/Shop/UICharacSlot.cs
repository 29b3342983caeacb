/*
 * Answers the base slot's questions about one skin; the base checks that skinDef is set before its
 * Setup and Refresh ask them.
 */
using Ringout.Core;
using Ringout.Engine.UI;

namespace Ringout.UI.Shop;

public sealed class UICharacSlot : UISkinSlot<PlayerSkinDef>
{
    public override bool IsCurrent() => skinDef == App.GetCurrentSkin();

    /// <summary>
    /// A free skin counts as unlocked before the save flags it.
    /// </summary>
    public override bool IsUnlocked() => skinDef!.purchaseCost == 0 || App.GetSkinData(skinDef).unlocked;

    public override bool CanPurchase() => App.CanPurchaseSkin(skinDef!);

    public override long GetPurchaseCost() => skinDef!.purchaseCost;

    public override Sprite? GetThumb() => ItemThumbnails.Of(skinDef!);

    protected override string DisplayName() => ShopTexts.SkinName(skinDef!);
}
