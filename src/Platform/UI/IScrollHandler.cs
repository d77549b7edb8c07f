namespace Platform.UI;

/// <summary>Called by the event system when the wheel turns over the element (ScrollDelta in notches). The nearest handler above the graphic hit gets it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
