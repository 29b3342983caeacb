/*
 * Keeps the grid's slots and CurrentSelection in step with the catalogue. Setup must run first,
 * because it stores the controller and the click delegate that CreateSlot needs. On opening, the
 * shop calls Refresh(true), SelectCurrent and OnShow in that order. A click goes through
 * OnSlotClick to SelectSkin, which marks the slot, updates the buttons, raises onSelectionChanged
 * and equips an owned item. Subclasses supply the item list and decide what equipping and buying
 * do.
 */
using System.Numerics;
using Korvel.Toolkit.Pooling;
using Korvel.Toolkit.UI;
using Ringout.App;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;

namespace Ringout.UI.Shop;

/// <summary>
/// A shop tab: a grid of one slot per catalogue item, the apply button for an owned item that is
/// not equipped, the purchase button with its price for an item not owned, the tick on the
/// equipped item and the lock on unowned ones. Selecting an owned item equips it at once;
/// selecting a locked one only shows it. Opening the tab rebuilds the slots and selects the
/// equipped item; purchase and equip events refresh it in place.
/// </summary>
public abstract class UISkinsSubPanel<SkinDefType, SlotType> : UISkinsSubPanelBase
    where SkinDefType : class
    where SlotType : UISkinSlot<SkinDefType>
{
    /// <summary>
    /// The two names differ only in case and belong to different animators: "on" to the purchase
    /// button's, "On" to the tab button's.
    /// </summary>
    private static readonly int OnHash = Animator.StringToHash("on");
    private static readonly int TabOnHash = Animator.StringToHash("On");

    public SlotType? slotTemplate;
    public RectTransform? cont;
    public Button? applyButton;
    public Button? purchaseButton;
    public Animator? purchaseButtonAnim;
    public UIIncrementableCounter? purchaseCost;
    public SceneObject? selectedTick;
    public SceneObject? lockedIcon;
    public SceneObject? buttonNotif;
    public Animator? buttonAnim;
    public bool addRandomSlot;
    public int addEmptySlots;

    [NonSerialized] public AppController? app;
    [NonSerialized] public readonly List<SlotType> slots = new();
    public readonly GameEvent onSelectionChanged = new();

    /// <summary>
    /// One delegate shared by the slots, so a rebuild does not create one per slot.
    /// </summary>
    private Action<SkinDefType?>? slotClick;

    public SlotType? CurrentSelection { get; private set; }

    public abstract List<SkinDefType> GetSkinList(AppController controller);

    public virtual void OnSelectSkin(SkinDefType skin)
    {
    }

    public abstract void OnApplySkin(SkinDefType skin);

    public abstract void OnPurchaseSkin(SkinDefType skin);

    public override void Setup(AppController controller)
    {
        app = controller;
        slotClick ??= OnSlotClick;
        InitSlots();
        // The selection is read when the button is pressed, so these listeners stay valid after
        // the slots are rebuilt.
        purchaseButton?.OnClick.AddListener(() =>
        {
            if (CurrentSelection?.skinDef is { } skin)
                OnPurchaseSkin(skin);
        }, this);
        applyButton?.OnClick.AddListener(() =>
        {
            if (CurrentSelection?.skinDef is { } skin)
                OnApplySkin(skin);
        }, this);
    }

    public void InitSlots()
    {
        if (cont is not null)
            Clear(cont.Transform);
        slots.Clear();
        // The slot without an item comes first in the grid and also enters slots, so loops over
        // slots must expect a null skinDef.
        if (addRandomSlot)
            CreateSlot(null);
        var selection = CurrentSelection;
        // With no earlier selection this stays null through the loop. The slot's own Setup has
        // marked the equipped item as selected, and the next Refresh takes CurrentSelection from
        // that mark.
        CurrentSelection = null;
        foreach (var item in GetSkinList(App))
        {
            var slot = CreateSlot(item);
            if (selection is not null && selection.skinDef == item)
            {
                slot.SetSelected(true);
                CurrentSelection = slot;
            }
            else if (selection is not null)
            {
                slot.SetSelected(false);
            }
        }
        // These cells only pad the grid. They never enter slots, so refreshing and selecting pass
        // them by, but Clear removes them with the other children of cont.
        for (int i = 0; i < addEmptySlots && cont is not null; i++)
        {
            var cell = cont.Scene!.CreateObject("Empty", cont.Transform);
            cell.AddComponent<RectTransform>();
        }
    }

    public SlotType CreateSlot(SkinDefType? skinDef)
    {
        var template = slotTemplate ?? throw new InvalidOperationException($"The shop panel '{Name}' has no slot template.");
        var slot = PoolsManager.InstantiateTemplate(template, cont?.Transform, Vector3.Zero, Quaternion.Identity, false);
        // Clear switches slots off before releasing them, so one that comes back from the pool is
        // switched on here.
        slot.SceneObject.SetActive(true);
        slot.Setup(App, skinDef, slotClick!);
        slots.Add(slot);
        return slot;
    }

    public override void Refresh(bool full)
    {
        if (full)
            InitSlots();
        foreach (var slot in slots)
        {
            slot.Refresh();
            // The slot's flag decides the selection. If no slot is flagged, the previous
            // CurrentSelection stays.
            if (slot.selected)
                CurrentSelection = slot;
        }
        buttonNotif?.SetActive(HasNotif());
        RefreshSelection();
    }

    public virtual void RefreshSelection()
    {
        var selection = CurrentSelection;
        // Without a selected item the buttons, tick and lock keep their last state.
        if (selection?.skinDef is null)
            return;
        bool current = selection.IsCurrent();
        bool unlocked = selection.IsUnlocked();
        // An owned item that is not equipped shows only the apply button, the equipped one only
        // the tick, and a locked one the purchase button and the lock.
        applyButton?.SceneObject.SetActive(unlocked && !current);
        if (purchaseButton is not null)
        {
            // Switched before the animator is touched, since the check below reads ActiveSelf. For
            // a locked item priced at 500, 500 coins make the button interactable and 499 do not.
            purchaseButton.SceneObject.SetActive(!unlocked);
            purchaseCost?.Init(selection.GetPurchaseCost());
            if (purchaseButtonAnim is not null && purchaseButton.SceneObject.ActiveSelf && purchaseButtonAnim.Controller is not null)
                purchaseButtonAnim.SetBool(OnHash, selection.CanPurchase());
            // A price the coins cannot pay is shown, but the button cannot act.
            purchaseButton.Interactable = !unlocked && App.GetCurrencies() >= selection.GetPurchaseCost();
        }
        selectedTick?.SetActive(current);
        lockedIcon?.SetActive(!unlocked);
    }

    /// <summary>
    /// Goes through SelectSkin, so listeners are told and the equipped item is applied again. If no
    /// slot holds the equipped item, the selection is left alone.
    /// </summary>
    public override void SelectCurrent()
    {
        foreach (var slot in slots)
        {
            if (slot.skinDef is not null && slot.IsCurrent())
            {
                SelectSkin(slot.skinDef);
                return;
            }
        }
    }

    public void SelectSkin(SkinDefType skin)
    {
        OnSelectSkin(skin);
        foreach (var slot in slots)
        {
            if (slot.skinDef == skin)
            {
                slot.SetSelected(true);
                CurrentSelection = slot;
            }
            else
            {
                slot.SetSelected(false);
            }
        }
        RefreshSelection();
        // Raised before the item is equipped, so listeners should read CurrentSelection to learn
        // what was picked, not the equipped item.
        onSelectionChanged.Invoke();
        // The skinDef check matters when no slot holds the skin: CurrentSelection then still
        // points to an earlier slot, and nothing may be equipped on its account.
        if (CurrentSelection is { } selected && selected.skinDef == skin && selected.IsUnlocked())
            OnApplySkin(skin);
    }

    /// <summary>A slot without an item is only shown: it cannot be selected.</summary>
    public void OnSlotClick(SkinDefType? skin)
    {
        if (skin is not null)
            SelectSkin(skin);
    }

    /// <summary>
    /// The shop calls OnHide on the other tabs before this, so opening one tab clears "On" on the
    /// rest.
    /// </summary>
    public override void OnShow()
    {
        if (buttonAnim?.Controller is not null)
            buttonAnim.SetBool(TabOnHash, true);
        RefreshSelection();
    }

    public override void OnHide()
    {
        buttonNotif?.SetActive(HasNotif());
        if (buttonAnim?.Controller is not null)
            buttonAnim.SetBool(TabOnHash, false);
    }

    /// <summary>Hidden at once and handed back (pooled slots) or destroyed.</summary>
    private static void Clear(Transform t)
    {
        // Counts down because a release may take the child out of t. With three children the order
        // is 2, 1, 0, and a removal never shifts an index still to be visited.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).SceneObject;
            child.SetActive(false);
            PoolsManager.ReleaseObject(child);
        }
    }

    protected AppController App => app ?? throw new InvalidOperationException($"The shop panel '{Name}' was not set up.");
}
