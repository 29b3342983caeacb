/*
 * Aligns the widget once in Start and then in each Update while keepAligned is set, leaving the
 * projection to UIUtils.
 */
using Ringout.Engine;
using Ringout.Engine.UI;

namespace Korvel.Toolkit;

/// <summary>Keeps a widget over a moving object of the world.</summary>
public class UIAlignToWorldTarget : Behaviour
{
    public Transform? target;
    public bool keepAligned;
    public RectTransform? rectTransform;

    protected override void Start()
    {
        ComponentsUtils.GetRequiredComponent(this, ref rectTransform);
        Align();
    }

    protected override void Update()
    {
        if (keepAligned)
            Align();
    }

    private void Align()
    {
        var t = target;
        var rt = rectTransform;
        // Without a live target the widget stays at its last position.
        if (t is null || t.SceneObject.IsDestroyed || rt is null)
            return;
        UIUtils.AlignToWorldObject(t, rt);
    }
}
