using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Grimhall;

/// <summary>The dial's strip on the touch screen (or under the mouse): a drag along it turns the tuner.</summary>
public class RadioDial : Component, IPointerDownHandler, IDragHandler
{
    public RadioTuner? tuner;

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData) => tuner?.Drag(eventData.Delta.X);
}
