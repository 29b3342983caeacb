using Ringout.Engine;
using Ringout.Engine.UI;

namespace Korvel.Toolkit.UI;

/// <summary>Fires <see cref="onHold"/> once when a press on it has lasted longer than <see cref="holdDuration"/>.</summary>
public class UIHoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float holdDuration = 1f;
    public readonly GameEvent onHold = new();
    public float holdTime = -1f;

    public void OnPointerDown(PointerEventData eventData) => holdTime = Time.Time;

    public void OnPointerUp(PointerEventData eventData) => holdTime = -1f;

    protected override void Update()
    {
        if (holdTime < 0f || Time.Time - holdTime <= holdDuration)
            return;
        holdTime = -1f;
        onHold.Invoke();
    }
}
