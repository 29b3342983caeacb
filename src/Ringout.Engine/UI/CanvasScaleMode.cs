namespace Ringout.Engine.UI;

/// <summary>How a canvas fits its reference resolution into the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale by the smaller of the width and height ratios, so the whole reference area is always visible.</summary>
    FitInside,
    MatchWidth,
    MatchHeight,
}
