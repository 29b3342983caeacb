/*
 * Checks selecting, pricing, buying and equipping in the skins and weapons panels, which share one
 * generic base. Build starts the application, assembles a panel and its buttons in code, binds it
 * with Setup and opens it. Each test then selects items or invokes button events, and compares
 * what the panel shows with the application's state and, for purchases and equips, with the save
 * read back from disk. Anything that must be in place at start, such as the weapon progression
 * feature, has to be set before Build runs.
 */
using Korvel.Toolkit.UI;
using Ringout.App;
using Ringout.Core;
using Ringout.Engine;
using Ringout.Engine.UI;
using Ringout.Tests.App;
using Ringout.UI.Shop;

namespace Ringout.Tests.UI;

/// <summary>The skins and weapons tabs over the application fixture's catalogue (skins Basic, Ninja 300; weapons Stick, Bat 200, Hammer 500).</summary>
[Collection("Toolkit statics")]
public sealed class ShopPanelTests : IDisposable
{
    private readonly AppFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Keeps the objects behind the panel's buttons and icons, so that tests can read their
    /// ActiveSelf directly.
    /// </summary>
    private sealed class Parts<TPanel>
    {
        public TPanel Panel = default!;
        public SceneObject Apply = null!, Purchase = null!, Tick = null!, Lock = null!;
        public UIIncrementableCounter Price = null!;
    }

    /// <summary>
    /// The type arguments tie a panel to its definition and slot types, so skins and weapons go
    /// through the same wiring.
    /// </summary>
    private Parts<TPanel> Build<TPanel, TDef, TSlot>()
        where TPanel : UISkinsSubPanel<TDef, TSlot>, new()
        where TDef : class
        where TSlot : UISkinSlot<TDef>, new()
    {
        f.Start();
        var root = new SceneObject("Panel");
        root.AddComponent<RectTransform>();
        var p = new Parts<TPanel> { Panel = root.AddComponent<TPanel>() };
        // The template is never parented to the grid, so it does not count among the grid's
        // children.
        var template = new SceneObject("Slot");
        template.AddComponent<RectTransform>();
        template.AddComponent<Button>();
        p.Panel.slotTemplate = template.AddComponent<TSlot>();
        p.Panel.cont = Child(root, "Grid").AddComponent<RectTransform>();
        p.Apply = Child(root, "Apply");
        p.Panel.applyButton = p.Apply.AddComponent<Button>();
        p.Purchase = Child(root, "Purchase");
        p.Panel.purchaseButton = p.Purchase.AddComponent<Button>();
        p.Price = p.Purchase.AddComponent<UIIncrementableCounter>();
        p.Panel.purchaseCost = p.Price;
        p.Tick = Child(root, "Tick");
        p.Lock = Child(root, "Lock");
        p.Panel.selectedTick = p.Tick;
        p.Panel.lockedIcon = p.Lock;
        p.Panel.addEmptySlots = 2;
        // The root joins the scene only once its fields are wired, and Setup gives it the
        // application before the first Open.
        f.Scene.Add(root);
        p.Panel.Setup(f.App);
        Open(p.Panel);
        return p;
    }

    /// <summary>
    /// Stands for the player opening the tab: refresh, select the equipped item, show. The purchase
    /// test calls it again to reopen the panel.
    /// </summary>
    private static void Open(UISkinsSubPanelBase panel)
    {
        panel.Refresh(true);
        panel.SelectCurrent();
        panel.OnShow();
    }

    private Parts<UICharacPanel> Skins() => Build<UICharacPanel, PlayerSkinDef, UICharacSlot>();

    private Parts<UIWeaponsPanel> Weapons() => Build<UIWeaponsPanel, WeaponDef, UIWeaponSlot>();

    /// <summary>
    /// Raises the event itself instead of simulating a pointer, so the Interactable flag is not
    /// what stops a purchase here.
    /// </summary>
    private static void Click(Button button) => button.OnClick.Invoke();

    [Fact]
    public void Opening_selects_the_equipped_item_with_its_tick_and_one_slot_per_item_plus_fillers()
    {
        var p = Skins();

        Assert.Equal(new[] { "Basic", "Ninja" }, p.Panel.slots.Select(s => s.skinDef!.Name));
        // Two skins plus addEmptySlots = 2 fillers give 4 active children, while the slots list
        // holds the two real items only.
        Assert.Equal(4, Enumerable.Range(0, p.Panel.cont!.Transform.ChildCount)
            .Count(i => p.Panel.cont.Transform.GetChild(i).SceneObject.ActiveSelf));
        Assert.Same(f.Skin("Basic"), p.Panel.CurrentSelection!.skinDef);
        Assert.True(p.Tick.ActiveSelf);
        Assert.False(p.Apply.ActiveSelf || p.Purchase.ActiveSelf || p.Lock.ActiveSelf);
    }

    [Fact]
    public void A_locked_item_shows_its_price_and_lock_without_being_equipped_and_coins_short_of_it_buy_nothing()
    {
        var p = Skins();
        f.App.WinCurrencies(250);

        // Goes through the slot's own button, where other tests call SelectSkin. With 250 coins
        // against a price of 300, selecting Ninja must show its price but leave Basic equipped.
        p.Panel.slots[1].SceneObject.GetComponent<Button>()!.OnClick.Invoke();

        Assert.Same(f.Skin("Ninja"), p.Panel.CurrentSelection!.skinDef);
        Assert.True(p.Purchase.ActiveSelf && p.Lock.ActiveSelf);
        Assert.False(p.Tick.ActiveSelf || p.Apply.ActiveSelf);
        Assert.Equal(300, p.Price.currentValue);
        Assert.False(p.Panel.purchaseButton!.Interactable);
        Assert.Same(f.Skin("Basic"), f.App.GetCurrentSkin());

        Click(p.Panel.purchaseButton!);
        Assert.Equal(250, f.App.GetCurrencies());
        // Single also requires the save to hold exactly one record for the locked skin.
        Assert.False(f.OnDisk().playerSkinData.Single(s => s.id == "Ninja").unlocked);
        Assert.Same(f.Skin("Basic"), f.App.GetCurrentSkin());
    }

    [Fact]
    public void Buying_owns_and_equips_the_item_saves_it_at_once_and_keeps_the_selection_on_it()
    {
        var p = Skins();
        f.App.WinCurrencies(350);
        p.Panel.SelectSkin(f.Skin("Ninja"));
        Assert.True(p.Panel.purchaseButton!.Interactable);

        Click(p.Panel.purchaseButton);

        // 350 won minus the price of 300. The test asks for no save, so the values read from disk
        // below must have been written by the purchase.
        Assert.Equal(50, f.App.GetCurrencies());
        Assert.Same(f.Skin("Ninja"), f.App.GetCurrentSkin());
        var disk = f.OnDisk();
        Assert.Equal(50, disk.inventory.GetCount(SavedDataTUType.CURRENCY));
        Assert.True(disk.playerSkinData.Single(s => s.id == "Ninja").unlocked);
        Assert.Equal("Ninja", disk.currentSkin);
        Assert.Same(f.Skin("Ninja"), p.Panel.CurrentSelection!.skinDef);
        Assert.True(p.Tick.ActiveSelf);
        Assert.False(p.Purchase.ActiveSelf || p.Lock.ActiveSelf);

        // Selecting an owned item equips it at once; reopening selects the equipped one.
        p.Panel.SelectSkin(f.Skin("Basic"));
        Assert.Same(f.Skin("Basic"), f.App.GetCurrentSkin());
        // Equips Ninja again, so that reopening has to find the equipped skin and not just the
        // first one.
        p.Panel.SelectSkin(f.Skin("Ninja"));
        Open(p.Panel);
        Assert.Same(f.Skin("Ninja"), p.Panel.CurrentSelection!.skinDef);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Weapon_buttons_hide_while_weapons_come_from_level_unlocks(bool progression, bool buttonsShown)
    {
        // Must come before Weapons(), because Build starts the application.
        if (progression)
            f.EnableWeaponProgression();
        var holder = new SceneObject("Buttons");
        var p = Weapons();
        p.Panel.buttonsContainer = holder;
        f.Scene.Add(holder);
        // Build has already shown the panel once without a container, so OnShow runs again to
        // apply the visibility to the one just assigned.
        p.Panel.OnShow();

        Assert.Equal(buttonsShown, holder.ActiveSelf);
    }

    [Fact]
    public void An_owned_weapon_is_equipped_by_selection_and_the_equip_is_saved()
    {
        var p = Weapons();
        // Exactly the price of Bat, so a balance equal to the price is enough. Buying equips Bat,
        // which makes the later selection of Stick a real change.
        f.App.WinCurrencies(200);
        p.Panel.SelectSkin(f.Weapon("Bat"));
        Click(p.Panel.purchaseButton!);
        p.Panel.SelectSkin(f.Weapon("Stick"));

        Assert.Same(f.Weapon("Stick"), f.Core.WeaponDef);
        Assert.Equal("Stick", f.OnDisk().currentWeapon);
        Assert.True(p.Tick.ActiveSelf);
        // Stick comes first although Bat was bought after it and equipped in between; Hammer stays
        // out because it was never bought.
        Assert.Equal(new[] { f.Weapon("Stick"), f.Weapon("Bat") }, f.App.GetUnlockedWeapons());
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.AddComponent<RectTransform>();
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
