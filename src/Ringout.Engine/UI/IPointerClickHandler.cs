namespace Ringout.Engine.UI;

/// <summary>Implemented by components that react when a press goes down and up on their widget (or a child without a handler).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
