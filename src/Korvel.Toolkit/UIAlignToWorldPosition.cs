using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.UI;

namespace Korvel.Toolkit;

/// <summary>Keeps a widget over a fixed point of the world (a score pop-up over the opponent that scored).</summary>
public class UIAlignToWorldPosition : Behaviour
{
    public Vector3 targetPosition;
    public bool keepAligned;
    public RectTransform? rectTransform;

    protected override void Start()
    {
        ComponentsUtils.GetRequiredComponent(this, ref rectTransform);
        AlignNow();
    }

    protected override void Update()
    {
        if (keepAligned)
            AlignNow();
    }

    public void AlignNow()
    {
        if (ComponentsUtils.GetRequiredComponent(this, ref rectTransform))
            UIUtils.AlignToWorldPosition(targetPosition, rectTransform!);
    }
}
