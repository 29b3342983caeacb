using Ringout.App;
using Ringout.Core;

namespace Ringout.UI.Shop;

/// <summary>The skins tab.</summary>
public sealed class UICharacPanel : UISkinsSubPanel<PlayerSkinDef, UICharacSlot>
{
    public override List<PlayerSkinDef> GetSkinList(AppController controller) => controller.metaDef!.skins;

    public override void OnPurchaseSkin(PlayerSkinDef skin)
    {
        if (App.PurchaseSkin(skin))
            App.SetCurrentSkin(skin);
    }

    /// <summary>Only items flagged owned in the save are equipped; a free item is flagged on its first equip.</summary>
    public override void OnApplySkin(PlayerSkinDef skin)
    {
        var data = App.GetSkinData(skin);
        if (!data.unlocked && skin.purchaseCost == 0)
            data.unlocked = true;
        if (data.unlocked)
            App.SetCurrentSkin(skin);
    }

    public override void Setup(AppController controller)
    {
        base.Setup(controller);
        controller.onSkinPurchased.AddListener(_ => Refresh(false), this);
        controller.onSkinChanged.AddListener(() => Refresh(false), this);
    }
}
