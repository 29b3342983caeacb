using System.Numerics;

namespace Ringout.Engine.UI;

/// <summary>
/// Base of the widgets the player operates: interactable flag (also switched off by canvas
/// groups above), pressed state, and a colour tint of its target graphic per state.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [SerializeField] private bool interactable = true;
    [SerializeField] private SelectionTransition transition = SelectionTransition.ColorTint;
    [SerializeField] private Graphic? targetGraphic;
    [SerializeField] private Vector4 normalColor = Vector4.One;
    [SerializeField] private Vector4 pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    [SerializeField] private Vector4 disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTint();
        }
    }

    public SelectionTransition Transition
    {
        get => transition;
        set
        {
            transition = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by the state; by default the first graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= SceneObject.GetComponent<Graphic>();
        set
        {
            targetGraphic = value;
            ApplyTint();
        }
    }

    public Vector4 NormalColor
    {
        get => normalColor;
        set => normalColor = value;
    }

    public Vector4 PressedColor
    {
        get => pressedColor;
        set => pressedColor = value;
    }

    public Vector4 DisabledColor
    {
        get => disabledColor;
        set => disabledColor = value;
    }

    public bool IsPressed { get; private set; }

    /// <summary>Own flag, enabled and alive, and no canvas group above forbids it.</summary>
    public bool IsInteractable() =>
        interactable && IsActiveAndEnabled && UIComponents.GroupsAllowInteraction(SceneObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        IsPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTint();
    }

    protected override void Awake()
    {
        UIComponents.EnsureRect(SceneObject);
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        IsPressed = false;
        ApplyTint();
    }

    protected void ApplyTint()
    {
        var g = TargetGraphic;
        if (g is null || g.IsDestroyed)
            return;
        if (transition != SelectionTransition.ColorTint)
        {
            g.Tint = Vector4.One;
            return;
        }
        g.Tint = !interactable ? disabledColor : IsPressed ? pressedColor : normalColor;
    }
}
