namespace Vellmoor.Engine.UI;

public interface IPointerClickHandler
{
    /// <summary>A pointer went down and came up on this element.</summary>
    void OnPointerClick(PointerEventData eventData);
}
