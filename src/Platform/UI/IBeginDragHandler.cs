namespace Platform.UI;

/// <summary>Called by the event system when a press over the element moved past the drag threshold. The nearest handler above the graphic hit gets it.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
