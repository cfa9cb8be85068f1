using System.Numerics;
using Vellmoor.Content.Scenes;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>
/// The game scene: the school built from its plan, its two baked looks, both navigation areas and the player at
/// classroom 2, where the opening is held. "SchoolSceneMenu_Night" opens it in the night look; the view scenes start the player in a
/// given room, facing into it, for screenshots of each room by day and by night.
/// </summary>
public static class SchoolSceneMenu
{
    public const string Name = "SchoolSceneMenu";
    public const string NightName = "SchoolSceneMenu_Night";

    /// <summary>Where the view scenes stand the player: room, feet, and a point to look at.</summary>
    public static readonly (string Room, Vector3 Feet, Vector3 LookAt)[] Views =
    {
        ("EntranceHall", new Vector3(20.5f, 0f, 7.8f), new Vector3(19.5f, 1.1f, 0f)),
        ("FirstClassroom", new Vector3(17.2f, 0f, 20.2f), new Vector3(10.5f, 1.3f, 15.5f)),
        ("DiningRoom", new Vector3(9.2f, 0f, 20.2f), new Vector3(1f, 0.9f, 14f)),
        ("StairHall", new Vector3(40.8f, 0f, 11.3f), new Vector3(45.2f, 1.4f, 6.5f)),
        ("ComputerLab", new Vector3(9.2f, SchoolPlan.Upper, 8.3f), new Vector3(2f, SchoolPlan.Upper + 0.9f, 2f)),
        ("CorridorSigns", new Vector3(12.6f, 0f, 11.4f), new Vector3(15.6f, 2.1f, 9f)),
        ("SchoolPlan", new Vector3(21.4f, 0f, 7.9f), new Vector3(23f, 1.65f, 8.9f)),
        ("Classroom_3", new Vector3(13.9f, 0f, 5.6f), new Vector3(15.62f, 1.2f, 2.52f)),
        ("Reception", new Vector3(20.2f, 0f, 4.6f), new Vector3(22.9f, 0.9f, 6.8f)),
        ("CorridorPlan", new Vector3(6.6f, 0f, 10.0f), new Vector3(8.0f, 1.5f, 11.9f)),
        ("StairTop", new Vector3(45.1f, SchoolPlan.Upper, 4.6f), new Vector3(44.6f, SchoolPlan.Upper + 1.5f, 0.1f)),
        ("Landing", new Vector3(44.0f, SchoolPlan.Upper, 3.6f), new Vector3(40.1f, SchoolPlan.Upper + 1.6f, 6.0f)),
        ("UpperCorridor", new Vector3(40.5f, SchoolPlan.Upper, 10.6f), new Vector3(0f, SchoolPlan.Upper + 1.9f, 10.3f)),
        ("ShutDoorSlantwise", new Vector3(13.6f, 0f, 10.2f), new Vector3(16.6f, 1.2f, 12f)),
    };

    public static void Build(Scene scene) => Build(scene, true, SchoolPlan.PlayerStart, SchoolPlan.PlayerStartLookAt);

    public static void BuildNight(Scene scene) => Build(scene, false, SchoolPlan.PlayerStart, SchoolPlan.PlayerStartLookAt);

    /// <summary>The night with the player out in the ground corridor, by the lockers, for trying her night out.</summary>
    public const string NightCorridorName = "SchoolSceneMenu_NightCorridor";

    public static void BuildNightCorridor(Scene scene) =>
        Build(scene, false, new Vector3(30f, SchoolPlan.Ground, 10.5f), new Vector3(10f, SchoolPlan.Ground + 1.5f, 10.5f));

    public static Action<Scene> BuildView(int view, bool day) => scene => Build(scene, day, Views[view].Feet, Views[view].LookAt);

    public static BuiltSchool Build(Scene scene, bool day, Vector3 feet, Vector3? lookAt)
    {
        var school = SchoolSceneBuilder.Build();
        Services.ServicesSetup.Build(scene);
        var body = SandboxPlayer.Build(scene, feet);
        new SceneObject("PlayerSafetyNet").AddComponent<PlayerSafetyNet>(n => n.body = body);
        SchoolFlashlight.Build(body);
        StartViewAndLighting(school, day, feet, lookAt);
        SchoolIntro.Build(school);
        return school;
    }

    /// <summary>
    /// The view the player starts with (facing into the school, north, unless a look-at point is given) and the
    /// school's two baked looks with the preview that shows one of them until the world-mode switch takes over.
    /// </summary>
    public static void StartViewAndLighting(BuiltSchool school, bool day, Vector3 feet, Vector3? lookAt)
    {
        var view = new SceneObject("StartView").AddComponent<SchoolStartView>();
        var target = lookAt ?? feet + new Vector3(0f, 1.6f, 10f);
        var d = target - (feet + new Vector3(0f, 1.6f, 0f));
        view.startYaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        view.startPitch = lookAt == null ? 5f : -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;

        var lighting = new SceneObject("Lighting");
        lighting.AddComponent<LightingController>();
        lighting.AddComponent<SchoolModePreview>(m =>
        {
            m.isDay = day;
            m.dayLightmaps = SchoolSceneBuilder.Bake(school, true);
            m.nightLightmaps = SchoolSceneBuilder.Bake(school, false);
            m.lamps.AddRange(school.Lamps);
            m.lampMaterials.AddRange(school.LampMaterials);
            m.navMeshDay = school.NavDay;
            m.navMeshNight = school.NavNight;
            m.dayMode = school.DayOnly;
            m.nightMode = school.NightOnly;
        });
    }
}
