using Grimhall;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.PlayKit;

/// <summary>
/// A touch-scheme button whose object the game switches on and off on either scheme (hide and leave follow what
/// the player looks at, and the crosshair prompt reads them): on the keyboard-and-mouse scheme it stays switched
/// as the game says (it is first switched on in the middle of a frame, hence the work on creation), but draws nothing and takes no pointer, since the keys do its work there.
/// </summary>
public sealed class TouchSchemeOnlyLook : Component
{
    protected override void Awake()
    {
        if (AdvancedGameManager.Instance is { controllerType: ControllerType.Mobile }) return;
        foreach (var g in SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true)) g.Enabled = false;
    }
}
