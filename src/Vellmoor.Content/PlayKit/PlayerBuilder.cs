using System.Numerics;
using Corvane.EnemyVision;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.PlayKit;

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
        var body = Body(feet, groundLayers);
        return Equip(body, body.GetComponent<FirstPersonController>()!.Camera!);
    }

    /// <summary>
    /// A walking body (character mover, movement, the push of loose boxes) tagged "Player", and its look camera,
    /// which follows the body's eyes.
    /// </summary>
    public static SceneObject Body(Vector3 feet, int groundLayers = 1)
    {
        if (LayerMask.LayerToName(PlayerLayer).Length == 0) LayerMask.SetLayerName(PlayerLayer, "Player");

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
            // Boxes ride in front of the camera: he can neither stand on nor be pushed by what he carries.
            m.Carries = camera;
        });
        body.AddComponent<FirstPersonController>(c =>
        {
            c.GroundLayers = groundLayers;
            c.Camera = camera;
        });
        body.AddComponent<BasicRigidBodyPush>(p =>
        {
            p.canPush = true;
            p.pushLayers = groundLayers;
        });
        var eyes = body.CreateChild("CameraRoot", new Vector3(0f, EyeHeight, 0f));
        look.viewTarget = eyes.Transform;
        camera.Transform.Position = eyes.Transform.Position;
        return body;
    }

    /// <summary>
    /// Gives a walking body (character mover and movement) and its look camera what the game needs of its
    /// player: its state, the mark the enemies look for, the ears of the scene, the view settings and the
    /// scene's player manager.
    /// </summary>
    public static HeroPlayerScript Equip(SceneObject body, SceneObject camera)
    {
        if (camera.GetComponent<AudioListener>() == null) camera.AddComponent<AudioListener>();
        camera.AddComponent<ViewSettings>();
        if (body.GetComponent<VisionTarget>() == null) body.AddComponent<VisionTarget>();
        var eyes = body.Transform.Find("CameraRoot")?.SceneObject ?? body;
        var ladderPoint = eyes.CreateChild("LadderPointInCamera", new Vector3(0.35f, -0.35f, 0.6f));
        var demonPoint = body.CreateChild("DemonComingPoint", new Vector3(0f, 0f, 1.2f));
        var hero = body.AddComponent<HeroPlayerScript>(h =>
        {
            h.firstPersonController = body.GetComponent<FirstPersonController>();
            h.characterController = body.GetComponent<CharacterMover>();
            h.LadderPointInCamera = ladderPoint;
            h.DemonComingPoint = demonPoint.Transform;
        });
        body.AddComponent<BreathHold>();

        // Every game scene carries its own manager, so that each load starts with the player switched off.
        new SceneObject("PlayerManager").AddComponent<PlayerManager>();
        return hero;
    }
}
