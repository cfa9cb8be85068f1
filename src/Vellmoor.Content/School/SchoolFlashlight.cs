using System.Numerics;
using Grimhall;
using Vellmoor.Content.Characters;
using Vellmoor.Content.DemonNight;
using Vellmoor.Content.Interactables;
using Vellmoor.Content.Scenes;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>
/// The story's flashlight: the hand-held light rides dark and switched off on the player's camera, and a torch lies
/// on the reception desk of the entrance hall by day; taking it switches the light's component on (F lights it).
/// </summary>
public static class SchoolFlashlight
{
    public const string ItemName = "Flashlight";
    public static readonly Vector3 ItemPlace = new(22.75f, SchoolPlan.Ground + 1.05f, 7.35f);

    public static void Build(SceneObject playerBody)
    {
        var camera = playerBody.GetComponent<FirstPersonController>()?.Camera;
        if (camera == null) return;
        // The blue rays stop at the building (layer 0) and burn what stands on the demons' layer.
        var torch = FlashlightRig.Build(camera, (1 << DemonTemplate.Layer) | 1);
        playerBody.AddComponent<FlashlightOnPlayer>(f => f.flashLight = torch);
        Item(new SceneObject("StoryFlashlight"), ItemPlace, 70f);
    }

    public static ItemScript Item(SceneObject parent, Vector3 position, float yaw)
    {
        var root = Props.Root(parent, ItemName, position, yaw);
        var body = SceneBlocks.Box(root, "Body", new Vector3(0f, 0.025f, 0f), new Vector3(0.05f, 0.05f, 0.2f), ItemArt.Plastic, isStatic: false);
        body.AddComponent<Vellmoor.Engine.Physics.BoxCollider>();
        SceneBlocks.Box(root, "Head", new Vector3(0f, 0.035f, 0.12f), new Vector3(0.07f, 0.07f, 0.05f), ItemArt.Metal, isStatic: false);
        Props.Volume(root, 1.1f, new Vector3(0f, 0.05f, 0f));
        Props.Glint(root);
        return Props.Item(root, ItemType.Flashlight, ItemName, "Flashlight");
    }
}
