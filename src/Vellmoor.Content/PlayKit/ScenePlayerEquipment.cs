using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.PlayKit;

/// <summary>
/// Equips the scene's own player body once the scene is built (its creation call runs after the whole scene
/// exists), before any component's first frame.
/// </summary>
public sealed class ScenePlayerEquipment : Component
{
    protected override void Awake()
    {
        var body = World.FindObject("Player");
        var camera = World.FindObject("Main Camera");
        if (body != null && camera != null && body.GetComponent<Grimhall.HeroPlayerScript>() == null)
            PlayerBuilder.Equip(body, camera);
        Destroy(SceneObject);
    }
}
