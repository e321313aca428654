namespace Velmora.Engine.UI;

/// <summary>Raises <see cref="OnClick"/> when pressed and released over it with the left button.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Accepts(eventData)) OnClick.Invoke();
    }
}
