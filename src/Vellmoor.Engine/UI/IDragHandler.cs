namespace Vellmoor.Engine.UI;

public interface IDragHandler
{
    /// <summary>The pointer that went down on this element moved.</summary>
    void OnDrag(PointerEventData eventData);
}
