using Ringout.App;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;

namespace Ringout.UI.Shop;

/// <summary>
/// One cell of a shop grid: the item's picture, and the animator booleans "Unlocked", "Current"
/// and "Selected" that its look follows. A slot without an item only fills the grid.
/// </summary>
public abstract class UISkinSlot<SkinDefType> : UISkinSlotBase where SkinDefType : class
{
    private static readonly int UnlockedHash = Animator.StringToHash("Unlocked");
    private static readonly int CurrentHash = Animator.StringToHash("Current");
    private static readonly int SelectedHash = Animator.StringToHash("Selected");

    public Image[] thumbnails = Array.Empty<Image>();
    public Animator? animator;
    public SceneObject? notif;

    /// <summary>Shown instead of the picture while there is none (no GPU to draw it).</summary>
    public Korvel.Toolkit.TextWrapper? nameLabel;

    [NonSerialized] public SkinDefType? skinDef;
    [NonSerialized] public bool selected;
    [NonSerialized] public AppController? app;

    private Action<SkinDefType?>? onClick;
    private bool clickBound;

    public virtual bool IsNew() => false;

    public abstract bool IsCurrent();

    public abstract bool IsUnlocked();

    public abstract bool CanPurchase();

    public abstract long GetPurchaseCost();

    public abstract Sprite? GetThumb();

    /// <summary>The item's name for a player, used while no picture exists.</summary>
    protected abstract string DisplayName();

    public void Setup(AppController controller, SkinDefType? def, Action<SkinDefType?> click)
    {
        app = controller;
        skinDef = def;
        onClick = click;
        if (def is not null)
        {
            var thumb = GetThumb();
            foreach (var image in thumbnails)
            {
                image.Sprite = thumb;
                image.Enabled = thumb is not null;
            }
            if (nameLabel is not null)
                nameLabel.text = thumb is null ? DisplayName() : "";
        }
        // Slots come back from the pool: bind the click once.
        if (!clickBound && SceneObject.GetComponent<Button>() is { } button)
        {
            clickBound = true;
            button.OnClick.AddListener(() => this.onClick?.Invoke(skinDef), this);
        }
        SetSelected(def is not null && IsCurrent());
    }

    /// <summary>Brings the look up to date; true when the item is owned.</summary>
    public bool Refresh()
    {
        if (skinDef is null)
        {
            SetBool(CurrentHash, false);
            SetBool(SelectedHash, selected);
            SetBool(UnlockedHash, true);
            notif?.SetActive(false);
            return false;
        }
        bool unlocked = IsUnlocked();
        SetBool(UnlockedHash, unlocked);
        if (!unlocked)
        {
            notif?.SetActive(false);
            return false;
        }
        SetBool(CurrentHash, IsCurrent());
        SetBool(SelectedHash, selected);
        notif?.SetActive(IsNew());
        return true;
    }

    public void SetSelected(bool value)
    {
        selected = value;
        SetBool(SelectedHash, value);
    }

    private void SetBool(int id, bool value)
    {
        if (animator is not null && animator.Controller is not null)
            animator.SetBool(id, value);
    }

    protected AppController App => app ?? throw new InvalidOperationException($"The shop slot '{Name}' was not set up.");
}
