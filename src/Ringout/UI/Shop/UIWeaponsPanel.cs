using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Ringout.App;
using Ringout.Core;
using Ringout.Engine;

namespace Ringout.UI.Shop;

/// <summary>
/// The weapons tab. While weapons come from the level unlocks and the wheel
/// ("Weapon_Progression_Random"), its buy and equip buttons are hidden: weapons are browsed and
/// equipped by selection only.
/// </summary>
public sealed class UIWeaponsPanel : UISkinsSubPanel<WeaponDef, UIWeaponSlot>
{
    public SceneObject? buttonsContainer;

    public override List<WeaponDef> GetSkinList(AppController controller) => controller.metaDef!.weapons;

    public override void OnPurchaseSkin(WeaponDef skin)
    {
        if (App.PurchaseWeapon(skin))
            App.SetCurrentWeapon(skin);
    }

    /// <summary>Only items flagged owned in the save are equipped; a free item is flagged on its first equip.</summary>
    public override void OnApplySkin(WeaponDef skin)
    {
        var data = App.GetWeaponSavedData(skin);
        if (!data.unlocked && skin.GetPurchaseCost() == 0)
            data.unlocked = true;
        if (data.unlocked)
            App.SetCurrentWeapon(skin);
    }

    public override void Setup(AppController controller)
    {
        base.Setup(controller);
        controller.onWeaponPurchased.AddListener(_ => Refresh(false), this);
        controller.onWeaponChanged.AddListener(() => Refresh(false), this);
    }

    public override void OnShow()
    {
        base.OnShow();
        buttonsContainer?.SetActive(
            UniqueInstance<ABFeaturesController>.Instance?.IsFeatureActive(ABFeatures.FEAT_WEAPON_PROGRESSION_RANDOM) != true);
    }
}
