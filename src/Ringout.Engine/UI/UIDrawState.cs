using System.Numerics;

namespace Ringout.Engine.UI;

/// <summary>What a graphic needs to draw itself: its resolved placement and the inherited alpha.</summary>
public readonly struct UIDrawState
{
    public UIDrawState(Matrix3x2 localToScreen, UIRect rect, float alpha, ITextMeasurer measurer)
    {
        LocalToScreen = localToScreen;
        Rect = rect;
        Alpha = alpha;
        Measurer = measurer;
    }

    public Matrix3x2 LocalToScreen { get; }

    public UIRect Rect { get; }

    /// <summary>Product of the canvas groups' alphas above.</summary>
    public float Alpha { get; }

    public ITextMeasurer Measurer { get; }
}
