namespace Platform.UI;

/// <summary>Called by the event system when the pointer leaves the element. The nearest handler above the graphic hit gets it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
