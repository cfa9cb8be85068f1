namespace Vellmoor.Engine.UI;

public interface IPointerEnterHandler
{
    /// <summary>The mouse came over this element.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
