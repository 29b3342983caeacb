namespace Ringout.Engine.UI;

/// <summary>Raises <see cref="OnClick"/> when a press goes down and up on it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler, IBlocksGameInput
{
    public GameEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
            OnClick.Invoke();
    }
}
