using Grimhall;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.PlayKit;

/// <summary>Keeps its object only on the keyboard-and-mouse scheme (the crosshair dot).</summary>
public sealed class DesktopOnly : Component
{
    protected override void Start()
    {
        if (AdvancedGameManager.Instance is { controllerType: ControllerType.Mobile }) SceneObject.SetActive(false);
    }
}
