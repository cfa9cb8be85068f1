using System.Numerics;
using Grimhall;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Scenes;

/// <summary>The sandbox's player: a body with a character mover, a separate camera that follows its eyes, and a game manager.</summary>
public static class SandboxPlayer
{
    public const int PlayerLayer = 8;

    public static SceneObject Build(Scene scene, Vector3 feet)
    {
        if (LayerMask.LayerToName(PlayerLayer).Length == 0) LayerMask.SetLayerName(PlayerLayer, "Player");
        int world = 1 << 0;

        var manager = new SceneObject("GameManager");
        manager.AddComponent<AdvancedGameManager>(m =>
        {
            m.controllerType = LaunchSettings.TouchControls ? ControllerType.Mobile : ControllerType.PcAndConsole;
            m.canJump = true;
        });

        // The camera is made before the body so that it is turned before the body copies its heading.
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var look = camera.AddComponent<TouchpadFPSLook>();

        var body = new SceneObject("Player") { Tag = "Player", Layer = PlayerLayer };
        body.Transform.Position = feet;
        body.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 0.4f;
            m.Height = 1.8f;
            m.Center = new Vector3(0f, 0.9f, 0f);
        });
        body.AddComponent<FirstPersonController>(c =>
        {
            c.GroundLayers = world;
            c.Camera = camera;
        });
        body.AddComponent<BasicRigidBodyPush>(p =>
        {
            p.canPush = true;
            p.pushLayers = world;
        });
        var eyes = body.CreateChild("CameraRoot", new Vector3(0f, 1.6f, 0f));
        look.viewTarget = eyes.Transform;
        camera.Transform.Position = eyes.Transform.Position;
        return body;
    }
}
