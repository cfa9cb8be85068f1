using Grimhall;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>
/// Gives a hiding place the player's camera and its follow point once the scene is up, before the hiding place
/// starts, and makes sure the player carries the look checker that offers it.
/// </summary>
public sealed class HidingPlaceWiring : Component
{
    protected override void Start()
    {
        var hide = GetComponent<ObjectToHide>();
        var camera = World.FindWithTag("MainCamera");
        if (hide != null && camera != null)
        {
            hide.mainCamera ??= camera;
            hide.mainCameraRoot ??= camera.GetComponent<TouchpadFPSLook>()?.viewTarget?.SceneObject;
        }

        var player = World.FindWithTag("Player");
        if (player != null && player.GetComponent<PlayerLookChecker>() == null) player.AddComponent<PlayerLookChecker>();
    }
}
