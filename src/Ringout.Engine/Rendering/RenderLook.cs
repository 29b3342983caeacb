namespace Ringout.Engine.Rendering;

/// <summary>The two looks a figure can wear: plain, or with a living shimmer on its rim.</summary>
public enum RenderLook
{
    Simple,
    Animated,
}
