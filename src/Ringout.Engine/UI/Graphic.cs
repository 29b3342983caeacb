using System.Numerics;

namespace Ringout.Engine.UI;

/// <summary>
/// Anything a canvas draws and the pointer can hit. Colours are RGBA in 0..1. The tint is set by
/// the widget that drives this graphic (a button's pressed colour) and multiplies the colour.
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] private Vector4 color = Vector4.One;
    [SerializeField] private bool raycastTarget = true;
    private RectTransform? rectTransform;

    public Vector4 Color
    {
        get => color;
        set => color = value;
    }

    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>Multiplies the colour when drawn; driven by selectables.</summary>
    public Vector4 Tint { get; set; } = Vector4.One;

    public RectTransform RectTransform => rectTransform is { IsDestroyed: false } r ? r : rectTransform = UIComponents.EnsureRect(SceneObject);

    /// <summary>A finer hit test inside the rectangle, in the rectangle's own units.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    /// <summary>Appends this graphic's drawing; the rectangle is already resolved.</summary>
    protected internal abstract void Draw(UIDrawList list, in UIDrawState state);

    protected override void Awake() => _ = RectTransform;
}
