namespace Platform.UI;

/// <summary>Called by the event system when the pointer comes over the element (or a child). The nearest handler above the graphic hit gets it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
