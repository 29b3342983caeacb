using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;

namespace Ringout.UI.Shop;

/// <summary>
/// How a shop slot looks, read from its animator's "Unlocked", "Current" and "Selected"
/// booleans: a highlighted frame on the selection, a tick on the equipped item, a lock and a
/// dimmed picture on items not owned.
/// </summary>
public sealed class UISlotLook : Behaviour
{
    private static readonly int UnlockedHash = Animator.StringToHash("Unlocked");
    private static readonly int CurrentHash = Animator.StringToHash("Current");
    private static readonly int SelectedHash = Animator.StringToHash("Selected");

    public Animator? animator;
    public Image? frame;
    public Image? picture;
    public SceneObject? tick;
    public SceneObject? lockIcon;
    public Vector4 normalColor = new(1f, 1f, 1f, 0.16f);
    public Vector4 selectedColor = new(1f, 0.76f, 0f, 1f);

    /// <summary>The booleans' controller every slot shares.</summary>
    public static AnimatorController CreateController()
    {
        var c = new AnimatorController("ShopSlot");
        c.AddBool("Unlocked");
        c.AddBool("Current");
        c.AddBool("Selected");
        c.BaseLayer.DefaultState = c.AddState("Idle");
        return c;
    }

    protected override void LateUpdate()
    {
        var a = animator;
        if (a is null || a.Controller is null)
            return;
        bool unlocked = a.GetBool(UnlockedHash);
        bool selected = a.GetBool(SelectedHash);
        bool current = a.GetBool(CurrentHash);
        if (frame is not null)
            frame.Color = selected ? selectedColor : normalColor;
        if (picture is not null)
            picture.Color = unlocked ? Vector4.One : new Vector4(0.45f, 0.45f, 0.5f, 1f);
        if (tick is not null && tick.ActiveSelf != (unlocked && current))
            tick.SetActive(unlocked && current);
        if (lockIcon is not null && lockIcon.ActiveSelf == unlocked)
            lockIcon.SetActive(!unlocked);
    }
}
