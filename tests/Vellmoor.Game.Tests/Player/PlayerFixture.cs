/*
 * Builds the small world that the player tests share and exposes its parts. The constructor makes
 * the host, opens a scene and creates the objects in one building callback, which also fills the
 * properties, so they are ready when the constructor returns. Tests then drive Host and must
 * dispose the fixture, which disposes the host.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.Player;

/// <summary>A floor, a game manager, a player body with a mover and controller, and a look camera.</summary>
public sealed class PlayerFixture : IDisposable
{
    public const int PlayerLayer = 8;

    public PlayerFixture(ControllerType scheme = ControllerType.PcAndConsole, bool managerCanJump = true,
        bool withManager = true, float frameTime = 1f / 60f)
    {
        Host = new EngineHost(frameTime: frameTime);
        Host.NewScene();
        Host.World.Building(() =>
        {
            // Centred at -0.5 and 1 thick, the floor has its top at y = 0, the height that the
            // tests expect under the feet.
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(200, 1, 200));

            if (withManager)
                Manager = new SceneObject("Manager").AddComponent<AdvancedGameManager>(m =>
                {
                    m.controllerType = scheme;
                    m.canJump = managerCanJump;
                });

            var camera = new SceneObject("Camera");
            camera.AddComponent<Camera>();
            Look = camera.AddComponent<TouchpadFPSLook>();

            Body = new SceneObject("Player") { Layer = PlayerLayer, Tag = "Player" };
            Mover = Body.AddComponent<CharacterMover>(m =>
            {
                m.Radius = 0.4f;
                m.Height = 1.8f;
                // Half the height of 1.8, so the body's position is at its feet.
                m.Center = new Vector3(0, 0.9f, 0);
            });
            Controller = Body.AddComponent<FirstPersonController>(c =>
            {
                // A mask for layer 0 alone, so the body on layer 8 does not count as its own
                // ground.
                c.GroundLayers = 1;
                c.Camera = camera;
            });
            Eyes = Body.CreateChild("Eyes", new Vector3(0, 1.6f, 0));
            Look.viewTarget = Eyes.Transform;
        });
    }

    public EngineHost Host { get; }

    /// <summary>
    /// Null when the fixture is made with withManager false.
    /// </summary>
    public AdvancedGameManager? Manager { get; private set; }

    public SceneObject Body { get; private set; } = null!;

    public CharacterMover Mover { get; private set; } = null!;

    public FirstPersonController Controller { get; private set; } = null!;

    public TouchpadFPSLook Look { get; private set; } = null!;

    public SceneObject Eyes { get; private set; } = null!;

    /// <summary>
    /// The values are set directly, without images or a pointer, and act as a stick held at x, y.
    /// </summary>
    public SimpleJoystick AddJoystick(float x, float y)
    {
        var stick = new SceneObject("Joystick").AddComponent<SimpleJoystick>();
        stick.HorizontalValue = x;
        stick.VerticalValue = y;
        return stick;
    }

    public void Dispose() => Host.Dispose();
}
