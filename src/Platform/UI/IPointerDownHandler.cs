namespace Platform.UI;

/// <summary>Called by the event system when the primary button goes down over the element. The nearest handler above the graphic hit gets it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
