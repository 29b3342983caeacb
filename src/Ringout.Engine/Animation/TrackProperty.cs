namespace Ringout.Engine.Animation;

/// <summary>What a clip track drives on the object its path leads to.</summary>
public enum TrackProperty
{
    LocalPosition,
    /// <summary>Local rotation keyed as Euler angles in degrees (Z, then X, then Y).</summary>
    LocalEuler,
    LocalScale,
    /// <summary>A named colour (RGBA 0..1) on the first component implementing <see cref="IColorTarget"/>.</summary>
    Color,
    /// <summary>A named float on the first component implementing <see cref="IFloatTarget"/>.</summary>
    Float,
    /// <summary>A widget's <c>RectTransform.AnchoredPosition</c> in canvas units (X, Y).</summary>
    AnchoredPosition,
    /// <summary>A widget's <c>RectTransform.SizeDelta</c> in canvas units (X, Y).</summary>
    SizeDelta,
    /// <summary>A widget's <c>RectTransform.LocalScale</c> (X, Y).</summary>
    RectScale,
    /// <summary>A widget's <c>RectTransform.LocalRotation</c>, degrees counter-clockwise (X).</summary>
    RectRotation,
    /// <summary>The alpha of the <c>CanvasGroup</c> on the object (X, 0..1).</summary>
    CanvasGroupAlpha,
    /// <summary>Whether the object's <c>CanvasGroup</c> is interactable: X of 0.5 or more is on. Keyed in steps.</summary>
    CanvasGroupInteractable,
    /// <summary>The colour (RGBA 0..1) of the first <c>Graphic</c> on the object.</summary>
    GraphicColor,
}
