/*
 * Builds the "School" scene that the world tests share and hands out its parts as properties. The
 * constructor clears static instances, creates the host with both lighting scenes, wires the
 * ModeSwitchManager to the objects it drives, adds the player and then runs the caller's extra
 * callback. It takes no step itself, so a test can still change component fields before the first
 * Host.Step. Afterwards tests move the player with MovePlayer and must dispose the fixture to end
 * the host.
 */
using System.Numerics;
using DayNightSwitch;
using Grimhall;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.World;

/// <summary>
/// A world-mode switch with everything it drives (looks, lighting, scenery, navigation, day objects), the
/// two lighting scenes in the catalogue, a camera and a player body that tests can walk into volumes.
/// </summary>
public sealed class WorldFixture : IDisposable
{
    /// <summary>
    /// Day and night values differ in every pair, so comparing against one of them shows which side
    /// was applied.
    /// </summary>
    public static readonly Material DaySky = new("DaySky", Color.White);
    public static readonly Material NightSky = new("NightSky", Color.Black);
    public static readonly Color DayAmbient = new(0.3f, 0.3f, 0.3f);
    public static readonly Color NightAmbient = new(0.05f, 0.05f, 0.1f);
    public static readonly Texture DayMap = new("DayMap", 1, 1);
    public static readonly Texture NightMap = new("NightMap", 1, 1);

    /// <summary>
    /// The extra callback runs last in the scene build and receives the player. A variable that is
    /// to hold the fixture is not assigned yet at that point, so the callback must not read it.
    /// </summary>
    public WorldFixture(int seed = 1, Action<SceneObject>? extra = null)
    {
        // Static fields outlive a host, so an instance left by an earlier test would otherwise be
        // visible in this world.
        TouchpadFPSLook.Instance = null;
        GameCanvas.Instance = null;
        AudioManager.Instance = null;
        // Each lighting scene holds one object with its own name, which tells the two apart once
        // loaded.
        var catalogue = new SceneCatalogue()
            .Add(LightingManager.DayLightingScene, _ => new SceneObject("DayProbes"))
            .Add(LightingManager.NightLightingScene, _ => new SceneObject("NightProbes"));
        Host = new EngineHost(catalogue, seed: seed);
        Host.BuildScene("School", _ =>
        {
            var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
            camera.AddComponent<Camera>();
            Look = camera.AddComponent<TouchpadFPSLook>();

            DayMode = new SceneObject("DayMode");
            NightMode = new SceneObject("NightMode");
            NavDay = new SceneObject("NavDay");
            NavNight = new SceneObject("NavNight");
            DayObject = new SceneObject("Chair");

            var lighting = new SceneObject("Lighting");
            Controller = lighting.AddComponent<LightingController>();
            Switcher = lighting.AddComponent<LightingSwitcher>(s =>
            {
                s.dayLightingData = "day";
                s.nightLightingData = "night";
                s.dayLightmaps = new Texture?[] { DayMap };
                s.nightLightmaps = new Texture?[] { NightMap };
            });
            Lights = lighting.AddComponent<LightingManager>();

            Manager = new SceneObject("ModeSwitchManager").AddComponent<ModeSwitchManager>(m =>
            {
                m.navMeshDay = NavDay;
                m.navMeshNight = NavNight;
                m._lightmapSwitcher = Switcher;
                m._lightmapManager = Lights;
                m.dayMode = DayMode;
                m.nightMode = NightMode;
                m.daySkyBox = DaySky;
                m.nightSkyBox = NightSky;
                m.dayColor = DayAmbient;
                m.nightColor = NightAmbient;
                m.lightingController = Controller;
                // The null entry comes first on purpose: code that stopped at it would never reach
                // the real object behind it.
                m.objectsToHide.Add(null);
                m.objectsToHide.Add(DayObject);
            });

            Player = new SceneObject("Player") { Tag = "Player" };
            // Starts 20 m away on the x axis, so a volume at the origin does not contain the
            // player from the outset.
            Player.Transform.Position = new Vector3(-20f, 0f, 0f);
            Player.AddComponent<CharacterMover>(c =>
            {
                c.Radius = 0.3f;
                c.Height = 1.8f;
                // Half of the height, which puts the feet at the transform's position and the head
                // 1.8 m above it.
                c.Center = new Vector3(0f, 0.9f, 0f);
            });

            extra?.Invoke(Player);
        });
    }

    public EngineHost Host { get; }

    /// <summary>
    /// The build callback fills this and the properties below before the constructor returns, which
    /// is why null! is enough here.
    /// </summary>
    public ModeSwitchManager Manager { get; private set; } = null!;

    public LightingController Controller { get; private set; } = null!;

    public LightingSwitcher Switcher { get; private set; } = null!;

    public LightingManager Lights { get; private set; } = null!;

    public TouchpadFPSLook Look { get; private set; } = null!;

    public SceneObject DayMode { get; private set; } = null!;

    public SceneObject NightMode { get; private set; } = null!;

    public SceneObject NavDay { get; private set; } = null!;

    public SceneObject NavNight { get; private set; } = null!;

    public SceneObject DayObject { get; private set; } = null!;

    public SceneObject Player { get; private set; } = null!;

    /// <summary>
    /// Looked up again on each read; null when there is no main camera or it carries no
    /// ColorGrading. The fixture adds none itself.
    /// </summary>
    public ColorGrading? Grading => Camera.Main?.GetComponent<ColorGrading>();

    /// <summary>A box trigger volume of 2 m at <paramref name="at"/>.</summary>
    public static SceneObject Volume(string name, Vector3 at)
    {
        // The box is centred on the given point, so (0, 1, 0) covers x and z from -1 to 1 and y
        // from 0 to 2.
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(2f, 2f, 2f);
            b.IsTrigger = true;
        });
        return o;
    }

    /// <summary>Puts the player at <paramref name="at"/> and lets the physics see it.</summary>
    public void MovePlayer(Vector3 at)
    {
        // The position is set directly, so nothing between the old and new place is crossed. The
        // three steps advance the whole world, so each move also uses up a little game time.
        Player.Transform.Position = at;
        Host.Step(3);
    }

    public void Dispose() => Host.Dispose();
}
