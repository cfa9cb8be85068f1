using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>Watches what the player looks at and offers the hide button while a hiding place is in view.</summary>
public partial class PlayerLookChecker : Component
{
    public float maxDistance = 10f;
    public SceneObject? lastViewedObjectToHide;

    public void OnPlayerHide() { }
    public void OnPlayerUnHide() { }
}
