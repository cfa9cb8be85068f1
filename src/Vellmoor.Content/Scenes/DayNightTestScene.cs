using System.Numerics;
using DayNightSwitch;
using Grimhall;
using Vellmoor.Content.Lighting;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Scenes;

/// <summary>
/// A classroom wing with the whole world-mode switch: day and night bakes, night scenery, lightning at the
/// windows, a dying tube in the corridor and chairs waiting on the desks for a scare. N switches the mode,
/// F flashes it, R toggles reduced flashing, G walks a stand-in player into the scare. The "Night" variant
/// switches after one second and the "Scare" variant sets the chairs off after one second.
/// </summary>
public static class DayNightTestScene
{
    public const string Name = "DayNightTest";
    public const string NightName = "DayNightTestNight";
    public const string ScareName = "DayNightTestScare";

    public static void AddTo(SceneCatalogue catalogue)
    {
        catalogue.Add(Name, _ => Build(-1f, -1f));
        catalogue.Add(NightName, _ => Build(1f, -1f));
        catalogue.Add(ScareName, _ => Build(-1f, 1f));

        // The school itself: a room view that falls to night after a second (N switches, F flashes), and
        // the player standing in classroom 3's doorway as its chairs come down.
        for (int i = 0; i < School.SchoolSceneMenu.Views.Length; i++)
        {
            var view = School.SchoolSceneMenu.BuildView(i, true);
            catalogue.Add(SchoolSwitchPrefix + School.SchoolSceneMenu.Views[i].Room + "_Switch", scene =>
            {
                view(scene);
                new SceneObject("Demo").AddComponent<DayNightDemo>(d => d.switchAt = 1f);
            });
        }

        catalogue.Add(SchoolScareName, scene =>
            School.SchoolSceneMenu.Build(scene, true, new Vector3(14.6f, 0f, 8.3f), new Vector3(14.1f, 0.9f, 6.2f)));
    }

    // Named as room views, so the school builds them as plain views (no start panel, no sound players).
    public const string SchoolSwitchPrefix = "SchoolView_";

    public const string SchoolScareName = "SchoolView_Classroom3_Scare";

    private static void Build(float switchAt, float scareAt)
    {
        var block = ClassroomWing.Build(3, LightBakeMode.Baked);
        const float x0 = ClassroomWing.RoomWidth, z0 = ClassroomWing.CorridorWidth, z1 = z0 + ClassroomWing.RoomDepth;

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(x0 + 7.4f, 1.55f, z0 + 1.2f);
        camera.Transform.LookAt(new Vector3(x0 + 0.2f, 1.2f, z0 + 5.6f));
        camera.AddComponent<Camera>(c => c.FieldOfView = 62f);
        camera.AddComponent<AudioListener>();

        var world = new SceneObject("World");
        var manager = DayNightRig.Build(block.Bake(true), block.Bake(false), block.LampMaterials, block.Lamps);

        var day = world.CreateChild("DayMode", Vector3.Zero);
        var night = world.CreateChild("NightMode", Vector3.Zero);
        manager.dayMode = day;
        manager.nightMode = night;

        var bag = SceneBlocks.Box(day, "SchoolBag", new Vector3(x0 + 4.5f, 0.15f, z0 + 3.9f), new Vector3(0.35f, 0.3f, 0.2f),
            new Material("Bag", new Color(0.2f, 0.35f, 0.6f)), isStatic: false);
        manager.objectsToHide.Add(bag);

        NightScenery.Writing(night, "BoardWriting", "RUN", new Vector3(x0 + 0.16f, 1.6f, (z0 + z1) / 2), Vector3.UnitZ, Vector3.UnitX, 0.09f);
        NightScenery.FallenChair(night, "KnockedChair0", new Vector3(x0 + 3.6f, 0f, z0 + 4.2f), 30f);
        NightScenery.FallenChair(night, "KnockedChair1", new Vector3(x0 + 5.3f, 0f, z0 + 6.6f), -65f);
        NightScenery.Barricade(night, "BlockedDoor", new Vector3(x0 + 1.6f, 1.1f, z0), Vector3.UnitX);
        AtmospherePieces.Thunder(night, "WindowLightning", new Vector3(x0 + 4f, 4f, z1 + 6f), new Vector3(x0 + 4f, 0f, z0 + 4f));
        AtmospherePieces.FlickeringTube(night, "DyingTube", new Vector3(x0 + 6f, ClassroomWing.Height - 0.08f, z0 / 2));

        // Chairs stacked upside down on the back desks at the end of the day, ready to come down.
        var scareRoot = world.CreateChild("Scares", Vector3.Zero);
        var chairs = new SceneObject[3];
        for (int i = 0; i < chairs.Length; i++)
            chairs[i] = AtmospherePieces.Chair(scareRoot, "DeskChair" + i, new Vector3(x0 + 4.5f + i * 0.85f, 1.23f, z0 + 3.1f), -90f, upsideDown: true);
        var scare = AtmospherePieces.Scare(scareRoot, "ChairsScare", new Vector3(x0 + 7.4f, 1f, z0 + 1.2f), new Vector3(1.5f, 2f, 1.5f), EffectType.ObjectFall, chairs);

        var stand = new SceneObject("Player") { Tag = ModeTrigger.PlayerTag };
        stand.Transform.Position = new Vector3(x0 + 7.4f, 0f, -10f);
        stand.AddComponent<CharacterMover>(m =>
        {
            m.Radius = 0.3f;
            m.Height = 1.7f;
            m.Center = new Vector3(0f, 0.85f, 0f);
        });

        new SceneObject("Demo").AddComponent<DayNightDemo>(d =>
        {
            d.manager = manager;
            d.switchAt = switchAt;
            d.scareAt = scareAt;
            d.standIn = stand;
            d.scareAtPoint = scare.Transform.Position - new Vector3(0f, 1f, 0f);
        });
    }
}

/// <summary>Keys and timed steps for looking at the switch and the scares in the window.</summary>
public sealed class DayNightDemo : Component
{
    public ModeSwitchManager? manager;
    public float switchAt = -1f;
    public float scareAt = -1f;
    public SceneObject? standIn;
    public Vector3 scareAtPoint;

    private float _age;

    protected override void Start() => manager ??= World.FindFirst<ModeSwitchManager>();

    protected override void Update()
    {
        float before = _age;
        _age += Vellmoor.Engine.Timing.Time.DeltaTime;
        if (Crossed(before, switchAt) || GameInput.GetKeyDown(Key.N)) manager?.SwitchDayNightMode(true, false);
        if (GameInput.GetKeyDown(Key.F)) manager?.FlashDayNight();
        if (GameInput.GetKeyDown(Key.R)) FlashingSettings.ReduceFlashing = !FlashingSettings.ReduceFlashing;
        if ((Crossed(before, scareAt) || GameInput.GetKeyDown(Key.G)) && standIn != null) standIn.Transform.Position = scareAtPoint;
    }

    private bool Crossed(float before, float at) => at >= 0f && before < at && _age >= at;
}
