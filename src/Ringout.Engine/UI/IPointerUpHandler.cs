namespace Ringout.Engine.UI;

/// <summary>Implemented by components that react when the pointer goes up on their widget (or a child without a handler).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
