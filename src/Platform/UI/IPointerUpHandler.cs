namespace Platform.UI;

/// <summary>Called by the event system when the primary button that went down over the element comes up (anywhere), or a drag elsewhere takes the press. The nearest handler above the graphic hit gets it.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
