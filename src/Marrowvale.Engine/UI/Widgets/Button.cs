namespace Marrowvale.Engine.UI;

/// <summary>A pressable widget: <see cref="OnClick"/> runs when released over it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly UiEvent OnClick = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
