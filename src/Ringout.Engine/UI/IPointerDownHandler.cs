namespace Ringout.Engine.UI;

/// <summary>Implemented by components that react when the pointer goes down on their widget (or a child without a handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
