namespace Vellmoor.Engine.UI;

public interface IPointerDownHandler
{
    /// <summary>A pointer went down on this element.</summary>
    void OnPointerDown(PointerEventData eventData);
}
