using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Korvel.Toolkit.UI;
using Ringout.App;
using Ringout.Core;
using Ringout.Engine;
using Ringout.Engine.UI;
using Ringout.UI;
using Ringout.UI.Shop;

namespace Ringout.Autoplay;

/// <summary>
/// Which button the bot presses on the screen on top, as a player going through the menus
/// would: the screen's main button (play, continue, accept), except that from the main menu it
/// goes shopping once per visit when the coins pay for something not owned yet; in the shop it
/// picks the cheapest such item, buys it and goes back. While the wheel turns there is nothing to press.
/// </summary>
public sealed class ShellPlan
{
    private bool shoppedThisVisit;

    /// <summary>A run started: the next visit to the menu may go shopping again.</summary>
    public void RunStarted() => shoppedThisVisit = false;

    public Button? Choose(UIMenuBase top)
    {
        switch (top)
        {
            case UIMainMenu menu when !menu.isWheelTurning && !shoppedThisVisit && menu.shopButton is { } shop
                && menu.appController is { } app && CheapestAffordable(app, menu.skins) is not null:
                return Usable(shop);
            case UISkins skins:
                // One visit per return to the menu, even if nothing could be bought after all.
                shoppedThisVisit = true;
                return InShop(skins);
            case UIWeaponChoice:
                return null;
            // The bot plays each run once: it declines the revive offer rather than taking it.
            case UIGameOver { IsOfferOpen: true } gameOver:
                return Pressable(gameOver.noThanksButton);
            default:
                return Pressable(top.mainButton);
        }
    }

    private Button? InShop(UISkins skins)
    {
        var app = skins.appController;
        if (app is null)
            return Usable(skins.mainButton);
        var want = CheapestAffordable(app, skins);
        switch (want)
        {
            case PlayerSkinDef skin when skins.characPanel is { } panel:
                if (!panel.SceneObject.ActiveInHierarchy)
                    return Usable(skins.skinsTabButton);
                if (panel.CurrentSelection?.skinDef != skin)
                    return SlotButton(panel.slots.Find(s => s.skinDef == skin));
                return Usable(panel.purchaseButton);
            case WeaponDef weapon when skins.weaponPanel is { } panel:
                if (!panel.SceneObject.ActiveInHierarchy)
                    return Usable(skins.weaponsTabButton);
                if (panel.CurrentSelection?.skinDef != weapon)
                    return SlotButton(panel.slots.Find(s => s.skinDef == weapon));
                return Usable(panel.purchaseButton);
            default:
                return Usable(skins.mainButton);
        }
    }

    /// <summary>The cheapest skin, or weapon where the shop sells weapons, that is not owned and that the coins pay for.</summary>
    public static object? CheapestAffordable(AppController app, UISkins? shop)
    {
        long coins = app.GetCurrencies();
        object? best = null;
        long bestCost = long.MaxValue;
        foreach (var skin in app.metaDef!.skins)
        {
            long cost = skin.GetPurchaseCost();
            if (cost > 0 && cost <= coins && cost < bestCost && !app.GetSkinData(skin).unlocked)
            {
                best = skin;
                bestCost = cost;
            }
        }
        var ab = UniqueInstance<ABFeaturesController>.Instance;
        bool weaponsSold = shop?.weaponPanel is not null && ab?.IsFeatureActive(ABFeatures.FEAT_WEAPON_PURCHASE) == true
            && ab.IsFeatureActive(ABFeatures.FEAT_WEAPON_PROGRESSION_RANDOM) != true;
        if (weaponsSold)
        {
            foreach (var weapon in app.metaDef.weapons)
            {
                long cost = weapon.GetPurchaseCost();
                if (cost > 0 && cost <= coins && cost < bestCost && !app.GetWeaponSavedData(weapon).unlocked)
                {
                    best = weapon;
                    bestCost = cost;
                }
            }
        }
        return best;
    }

    private static Button? Pressable(Button? button) => button.IsAlive() && button!.IsInteractable() ? button : null;

    private static Button? SlotButton(Behaviour? slot) => slot is null ? null : Usable(slot.SceneObject.GetComponent<Button>());

    private static Button? Usable(Button? button) =>
        button.IsAlive() && button!.IsActiveAndEnabled && button.IsInteractable() ? button : null;
}
