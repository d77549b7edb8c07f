namespace Platform.UI;

/// <summary>Called by the event system when the primary button comes up after a drag. The nearest handler above the graphic hit gets it.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
