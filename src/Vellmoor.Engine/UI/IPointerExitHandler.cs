namespace Vellmoor.Engine.UI;

public interface IPointerExitHandler
{
    /// <summary>The mouse left this element.</summary>
    void OnPointerExit(PointerEventData eventData);
}
