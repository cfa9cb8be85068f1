using System.Numerics;
using Corvane.EnemyVision;
using Vellmoor.Content.Characters;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Scenes;

/// <summary>
/// The girl in a school corridor, for looking at her: by day standing near the camera in her uniform; by night
/// patrolling the corridor in her horror look with her vision cone drawn on the floor.
/// </summary>
public static class GirlTestScene
{
    public const string DayName = "GirlTest";
    public const string NightName = "GirlTestNight";
    public const string CloseName = "GirlTestMonster";
    public const string HideName = "GirlTestHide";

    public static void BuildDay(Scene scene) => Build(true);

    public static void BuildNight(Scene scene) => Build(false);

    /// <summary>The monster face to face, without her cone.</summary>
    public static void BuildClose(Scene scene) => Build(false, close: true);

    /// <summary>The view from inside a locker as she walks past at night.</summary>
    public static void BuildHide(Scene scene) => Build(false, hide: true);

    private static void Build(bool day, bool close = false, bool hide = false)
    {
        var block = ClassroomWing.Build(3, LightBakeMode.Baked);
        block.Root.AddComponent<NavigationSurface>();
        float z = ClassroomWing.CorridorWidth * 0.5f;

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        // By night from high up, so the cone at her eyes is seen from above.
        camera.Transform.Position = day || close ? new Vector3(2.6f, 1.5f, z + 0.2f) : new Vector3(1.0f, 3.0f, z - 0.4f);
        camera.Transform.LookAt(day || close ? new Vector3(5f, 1.1f, z) : new Vector3(8f, 0.3f, z));
        camera.AddComponent<Camera>(c => c.FieldOfView = 55f);
        if (hide)
        {
            var locker = HidingPlaces.Locker("Locker", new Vector3(6f, 0f, 0.32f), 0f, camera, null);
            // Peering out between the slats, towards where she comes from.
            camera.Transform.Position = locker.hiddenCamera!.Transform.Position;
            camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 20f * MathF.PI / 180f);
            camera.GetComponent<Camera>()!.NearClip = 0.02f;
            locker.hiddenCamera.GetComponent<Camera>()!.Enabled = false;
            locker.hiddenObject!.SetActive(true);
            locker.realObject!.SetActive(false);
        }

        camera.AddComponent<AudioListener>();

        var route = hide
            ? new[] { Point("RouteNear", new Vector3(7.5f, 0f, z + 0.4f)), Point("RouteFar", new Vector3(1f, 0f, z + 0.4f)) }
            : new[] { Point("RouteNear", new Vector3(5.5f, 0f, z)), Point("RouteFar", new Vector3(20f, 0f, z)) };
        var girl = SchoolGirl.Place(day || close ? new Vector3(4.6f, 0f, z) : new Vector3(9f, 0f, z), day || close ? -100f : -90f,
            camera.Transform, route, showCone: !day && !close && !hide);
        if (day)
        {
            girl.Horror.SetActiveOriginModel();
            girl.Enemy.paused = true;
        }
        else
        {
            girl.Horror.SetActiveHorrorModel();
            if (close) girl.Enemy.paused = true;
            girl.Enemy.type = EnemyPatrolType.Rewind;
        }

        LightingShowcase.Create(day, block);
    }

    private static SceneObject? Point(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o;
    }
}
