namespace Platform.UI;

/// <summary>Called by the event system when the primary button went down and comes up over the element. The nearest handler above the graphic hit gets it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
