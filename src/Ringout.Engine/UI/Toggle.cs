/*
 * Each state change goes through Set, which ignores an unchanged value, then stores the new one,
 * updates the graphic and only then raises the event, so listeners already see the new state.
 */
namespace Ringout.Engine.UI;

/// <summary>An on/off switch; a click flips it, and its graphic (the tick) is shown while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool isOn = true;
    [SerializeField] private Graphic? graphic;

    public GameEvent<bool> OnValueChanged { get; } = new();

    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            // The graphic being replaced keeps its last Enabled value; only the new one is matched
            // to isOn.
            graphic = value;
            ApplyGraphic();
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            IsOn = !isOn;
    }

    protected override void Awake()
    {
        base.Awake();
        // The initial isOn never passes through Set, so the graphic is matched here, without
        // raising the event.
        ApplyGraphic();
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
            return;
        isOn = value;
        ApplyGraphic();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void ApplyGraphic()
    {
        if (graphic is not null && !graphic.IsDestroyed)
            graphic.Enabled = isOn;
    }
}
