/*
 * Builds the small world in which demons are tested and offers handles to its parts. The
 * constructor opens the host, swaps in a recording audio backend, wires up the scene inside one
 * Building call and steps one frame, so a test starts with components that have already run.
 * Demons come from a chain: AddDemon calls MakeDemon, which calls BuildDemon. The static methods
 * neither open a Building call nor step, and so can be used inside a scene that is still being
 * built. Disposing the fixture closes the host and the world with it.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.Enemies;

/// <summary>
/// A game manager, a canvas, a player standing at the origin looking north (+z), a flashlight in front of the
/// camera (disabled, as it lies before pick-up) and the means to put demons and walls anywhere.
/// </summary>
public sealed class DemonFixture : IDisposable
{
    /// <summary>
    /// Layer numbers are bit positions: the flashlight's mask below shifts 1 by them, giving 512
    /// for demons and 1 for walls, 513 together.
    /// </summary>
    public const int DemonLayer = 9;
    public const int WallLayer = 0;

    public DemonFixture(GameType gameType = GameType.DieWhenYourHealthIsRunOut, ControllerType scheme = ControllerType.PcAndConsole)
    {
        Host = new EngineHost();
        Host.NewScene();
        Audio = new RecordingAudioBackend();
        // The backend is replaced before the scene is built, so sounds that start with the scene
        // are recorded too.
        Host.World.GetSystem<AudioSystem>().UseBackend(Audio);
        // The properties are filled inside this callback, which is why they are declared with
        // null! and a private setter. They can be read once the constructor has returned.
        Host.World.Building(() =>
        {
            Manager = new SceneObject("Manager").AddComponent<AdvancedGameManager>(m =>
            {
                m.gameType = gameType;
                m.controllerType = scheme;
            });
            Canvas = new SceneObject("Canvas").AddComponent<GameCanvas>();
            Canvas.Indicator_BlueLight = new SceneObject("Indicator_BlueLight");
            Canvas.Indicator_BlueLight.SetActive(false);
            Canvas.Image_BlueLight = new SceneObject("Image_BlueLight").AddComponent<Vellmoor.Engine.UI.Image>();

            Camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
            Camera.Transform.Position = new Vector3(0f, 1.6f, 0f);
            Camera.AddComponent<Camera>();
            // The look component starts switched off, so a test that finds it working knows that
            // something in the game turned it on.
            Look = Camera.AddComponent<DefaultNamespace.LookAtTarget>(l => l.isWorking = false);
            var point = Camera.CreateChild("FlashLightPoint", new Vector3(0.25f, -0.25f, 0.4f));
            var ahead = Camera.CreateChild("FlashLightTarget", new Vector3(0f, 0f, 20f));

            var body = new SceneObject("Player") { Tag = "Player" };
            Player = body.AddComponent<HeroPlayerScript>();
            // The point lies 1.2 in front of the player. The grab test expects the demon at this
            // same offset, so the two numbers have to change together.
            Player.DemonComingPoint = body.CreateChild("DemonComingPoint", new Vector3(0f, 0f, 1.2f)).Transform;

            var torch = new SceneObject("FlashLight");
            Light = torch.AddComponent<Light>(l =>
            {
                l.Type = LightType.Spot;
                l.Enabled = false;
            });
            Hum = torch.AddComponent<AudioSource>(a =>
            {
                // 8000 samples at 8000 a second make one second of sound, which then loops.
                a.Clip = new AudioClip("hum", new float[8000], 8000);
                a.Loop = true;
            });
            // The rays start at the eyes, so distances in the tests are measured from the camera.
            Aim = Camera.CreateChild("AimPoint", Vector3.Zero).Transform;
            Flashlight = torch.AddComponent<FlashLightScript>(f =>
            {
                f.target = ahead.Transform;
                f.audioSource = Hum;
                f.aimPoint = Aim;
                f.layerMask = (1 << DemonLayer) | (1 << WallLayer);
            });
            // The component is disabled after its fields are set and stays so until
            // PickUpFlashlight, so a plain fixture has no working flashlight.
            Flashlight.Enabled = false;
            Player.FlashLight = Flashlight;
        });
        Host.Step();
    }

    public EngineHost Host { get; }

    public RecordingAudioBackend Audio { get; }

    public AdvancedGameManager Manager { get; private set; } = null!;

    public GameCanvas Canvas { get; private set; } = null!;

    public SceneObject Camera { get; private set; } = null!;

    public HeroPlayerScript Player { get; private set; } = null!;

    public DefaultNamespace.LookAtTarget Look { get; private set; } = null!;

    public FlashLightScript Flashlight { get; private set; } = null!;

    public Light Light { get; private set; } = null!;

    public AudioSource Hum { get; private set; } = null!;

    public Transform Aim { get; private set; } = null!;

    /// <summary>Takes the flashlight as its item does: enable, then <see cref="FlashLightScript.Grabbed"/>.</summary>
    public void PickUpFlashlight()
    {
        Flashlight.Enabled = true;
        Flashlight.Grabbed();
        // One frame passes so that the newly enabled flashlight has run before the test goes on.
        Host.Step();
    }

    /// <summary>What the canvas does when the blue light is asked for (a light that is on, a charge left).</summary>
    public void HoldBlue()
    {
        // This sets the flag and the colour but leaves Light.Enabled alone. A test that needs the
        // light on must have picked up the flashlight or enabled the light itself.
        Canvas.isFlashBlueNow = true;
        Light.Color = new Color(0f, 0f, 1f, 1f);
    }

    /// <summary>
    /// The light keeps the blue colour from HoldBlue, since this clears the flag alone.
    /// </summary>
    public void ReleaseBlue() => Canvas.isFlashBlueNow = false;

    /// <summary>
    /// A tenth of a second long: 800 samples at 8000 a second. The name is what tests look for
    /// among the recorded sounds.
    /// </summary>
    public static AudioClip Clip(string name) => new(name, new float[800], 8000);

    /// <summary>
    /// Use this once the scene stands: the demon has lived through one frame when it is returned.
    /// Inside a Building callback, call MakeDemon or BuildDemon instead.
    /// </summary>
    public DemonScript AddDemon(Vector3 feet, Action<DemonScript>? configure = null)
    {
        DemonScript demon = null!;
        Host.World.Building(() => demon = MakeDemon(feet, configure));
        Host.Step();
        return demon;
    }

    public static DemonScript MakeDemon(Vector3 feet, Action<DemonScript>? configure = null)
    {
        var o = new SceneObject("Demon");
        o.Transform.Position = feet;
        return BuildDemon(o, configure);
    }

    /// <summary>A demon's parts on <paramref name="o"/>: a capsule body on the demon layer, two voices and its sounds.</summary>
    public static DemonScript BuildDemon(SceneObject o, Action<DemonScript>? configure = null)
    {
        o.Layer = DemonLayer;
        o.AddComponent<CapsuleCollider>(c =>
        {
            // With a height of 2 and its centre 1 up, the capsule reaches from the object's
            // position to 2 above it, so the position given to a demon is that of its feet.
            c.Radius = 0.4f;
            c.Height = 2f;
            c.Center = new Vector3(0f, 1f, 0f);
        });
        var voice = o.AddComponent<AudioSource>();
        var roar = o.AddComponent<AudioSource>();
        return o.AddComponent<DemonScript>(d =>
        {
            d.audioSource = voice;
            d.audioSourceRoar = roar;
            d.Audio_Pains = new[] { Clip("pain") };
            d.Audio_Dies = new[] { Clip("die") };
            d.Audio_Hits = new[] { Clip("hit") };
            d.audios_Roars = new[] { Clip("roar") };
            // The caller's settings come last, so they can override the ones above, and the
            // collider and both voices are already on the object.
            configure?.Invoke(d);
        });
    }

    public SceneObject AddWall(Vector3 centre, Vector3 size)
    {
        var wall = new SceneObject("Wall") { Layer = WallLayer };
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>(b => b.Size = size);
        // The step gives the new collider a frame to take effect before a test relies on the wall.
        Host.Step();
        return wall;
    }

    public void Dispose() => Host.Dispose();
}
