using Ringout.Engine.UI;

namespace Korvel.Toolkit.UI;

/// <summary>An invisible area that catches every press inside its rectangle.</summary>
public class UITouchable : Graphic
{
    protected override void Draw(UIDrawList list, in UIDrawState state)
    {
    }
}
