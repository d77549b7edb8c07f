namespace Platform.UI;

/// <summary>Called by the event system when the pointer moves during a drag the element began (and once when it begins). The nearest handler above the graphic hit gets it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
