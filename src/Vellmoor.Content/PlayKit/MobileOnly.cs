using Grimhall;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.PlayKit;

/// <summary>Keeps its object only on the touch scheme (the on-screen pause button).</summary>
public sealed class MobileOnly : Component
{
    protected override void Start()
    {
        if (AdvancedGameManager.Instance is not { controllerType: ControllerType.Mobile }) SceneObject.SetActive(false);
    }
}
