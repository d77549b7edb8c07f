namespace Platform.UI;

/// <summary>A selectable that calls <see cref="OnClick"/> when the pointer goes down and comes up over it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Listeners called on every click while the button is interactable.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>The screen's back or close: the gamepad's back button presses it.</summary>
    public bool IsCancel { get; set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
