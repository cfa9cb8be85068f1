using Grimhall;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.DemonNight;

/// <summary>The touch scheme's blue-light control: held down it asks the canvas for the blue light, let go it ends it.</summary>
public sealed class BlueLightHoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData) => GameCanvas.Instance?.FlashLight_BlueEffect_Down();

    public void OnPointerUp(PointerEventData eventData) => GameCanvas.Instance?.FlashLight_BlueEffect_Up();
}
