using System.Numerics;
using Corvane.EnemyVision;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Game;

/// <summary>
/// The player of a game scene: a body with its character mover, movement, state and the mark the enemies
/// look for, and a separate camera (with the ears of the scene) that follows its eyes.
/// </summary>
public static class PlayerBuilder
{
    public const int PlayerLayer = 8;
    public const float EyeHeight = 1.6f;

    /// <param name="feet">where the body stands</param>
    /// <param name="groundLayers">layers the body stands on</param>
    public static HeroPlayerScript Build(Vector3 feet, int groundLayers = 1)
    {
        if (LayerMask.LayerToName(PlayerLayer).Length == 0) LayerMask.SetLayerName(PlayerLayer, "Player");

        // The camera is made before the body so that it is turned before the body copies its heading.
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.AddComponent<AudioListener>();
        camera.AddComponent<ViewSettings>();
        var look = camera.AddComponent<TouchpadFPSLook>();

        var body = new SceneObject("Player") { Tag = "Player", Layer = PlayerLayer };
        body.Transform.Position = feet;
        var mover = body.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 0.4f;
            m.Height = 1.8f;
            m.Center = new Vector3(0f, 0.9f, 0f);
        });
        var controller = body.AddComponent<FirstPersonController>(c =>
        {
            c.GroundLayers = groundLayers;
            c.Camera = camera;
        });
        body.AddComponent<BasicRigidBodyPush>(p =>
        {
            p.canPush = true;
            p.pushLayers = groundLayers;
        });
        body.AddComponent<VisionTarget>();
        var eyes = body.CreateChild("CameraRoot", new Vector3(0f, EyeHeight, 0f));
        var ladderPoint = eyes.CreateChild("LadderPointInCamera", new Vector3(0.35f, -0.35f, 0.6f));
        var demonPoint = body.CreateChild("DemonComingPoint", new Vector3(0f, 0f, 1.2f));
        look.viewTarget = eyes.Transform;
        camera.Transform.Position = eyes.Transform.Position;

        var hero = body.AddComponent<HeroPlayerScript>(h =>
        {
            h.firstPersonController = controller;
            h.characterController = mover;
            h.LadderPointInCamera = ladderPoint;
            h.DemonComingPoint = demonPoint.Transform;
        });

        // Every game scene carries its own manager, so that each load starts with the player switched off.
        new SceneObject("PlayerManager").AddComponent<PlayerManager>();
        return hero;
    }
}
