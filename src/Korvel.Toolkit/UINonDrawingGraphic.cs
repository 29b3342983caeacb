using Ringout.Engine.UI;

namespace Korvel.Toolkit;

/// <summary>
/// A ray-cast target that draws nothing: the hit area of a button or a toggle without a picture
/// of its own, at no drawing cost.
/// </summary>
public class UINonDrawingGraphic : Graphic
{
    protected override void Draw(UIDrawList list, in UIDrawState state)
    {
    }
}
