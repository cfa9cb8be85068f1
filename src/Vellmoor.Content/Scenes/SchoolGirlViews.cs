using System.Numerics;
using Vellmoor.Content.School;
using Vellmoor.Engine;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Scenes;

/// <summary>
/// The school with the player standing down the ground corridor from the girl, by day and by night, and a night
/// view from inside a corridor locker as she passes, and one in the flashlight's beam: scenes for looking at her
/// in the place she haunts.
/// </summary>
public static class SchoolGirlViews
{
    // Named as the school's room views, so the school builds them as plain views without the run's interface.
    public const string DayName = "SchoolView_Girl";
    public const string NightName = "SchoolView_Girl_Night";
    public const string HideName = "SchoolView_Girl_Hidden";
    public const string CabinetName = "SchoolView_Cabinet_Hidden_Night";
    public const string OpeningCabinetName = "SchoolView_OpeningCabinet_Night";
    public const string FlashlightName = "SchoolView_Girl_Flashlight_Night";
    public const string NearName = "SchoolView_Girl_Near_Night";
    public const string FarName = "SchoolView_Girl_Far_Night";
    public const string CloseName = "SchoolView_Girl_Close_Flashlight_Night";
    public const string MidName = "SchoolView_Girl_Mid_Night";

    /// <summary>Her standing at 5, 10 and 15 m down the dark corridor with the beam on her: the glint in her sockets.</summary>
    public static readonly (string Name, float Metres)[] Lit =
    {
        ("SchoolView_Girl_Near_Flashlight_Night", 5f), ("SchoolView_Girl_Mid_Flashlight_Night", 10f), ("SchoolView_Girl_Far_Flashlight_Night", 15f),
    };

    private static readonly Vector3 Feet = new(7f, 0f, 10.4f);

    public static void BuildDay(Scene scene) => SchoolSceneMenu.Build(scene, true, Feet, SchoolPlan.GirlStart + new Vector3(0f, 1.2f, 0f));

    public static void BuildNight(Scene scene) => SchoolSceneMenu.Build(scene, false, Feet, SchoolPlan.GirlStart + new Vector3(0f, 1.0f, 0f));

    /// <summary>The night view with a flashlight in hand: her shadow is thrown on the corridor behind her.</summary>
    public static void BuildFlashlight(Scene scene)
    {
        SchoolSceneMenu.Build(scene, false, new Vector3(10.5f, 0f, 10.2f), SchoolPlan.GirlStart + new Vector3(0f, 0.9f, 0f));
        new SceneObject("Torch").AddComponent<LiveLamps>(l => l.torch = true);
    }

    /// <summary>Not a plain view: the search needs the game's player and canvas.</summary>
    public const string SearchName = "SchoolSearch_Locker";

    /// <summary>Hidden in a corridor locker at night, and she saw him get in: she comes down the corridor to open it.</summary>
    public static void BuildSearch(Scene scene)
    {
        SchoolSceneMenu.Build(scene, false, new Vector3(34.6f, 0f, 10.8f), new Vector3(34.6f, 1.5f, 11.7f));
        new SceneObject("HideAtStart").AddComponent<HideAtStart>(h =>
        {
            h.hidingPlace = "CorridorLocker1";
            h.girlAt = new Vector3(27f, 0f, 10.5f);
            h.searched = true;
        });
    }

    /// <summary>The night corridor with her standing still, facing the player, 5 m off (her face) or 15 m (her shape).</summary>
    public static void BuildNear(Scene scene) => BuildStanding(scene, 5f);

    public static void BuildFar(Scene scene) => BuildStanding(scene, 15f);

    public static void BuildMid(Scene scene) => BuildStanding(scene, 10f);

    public static Action<Scene> BuildLit(float metres) => scene => BuildStanding(scene, metres, torch: true);

    /// <summary>Face to face at under two metres, in the flashlight's beam.</summary>
    public static void BuildClose(Scene scene) => BuildStanding(scene, 1.8f, torch: true);

    private static void BuildStanding(Scene scene, float metres, bool torch = false)
    {
        var feet = SchoolPlan.GirlStart + new Vector3(metres, 0f, -0.1f);
        SchoolSceneMenu.Build(scene, false, feet, SchoolPlan.GirlStart + new Vector3(0f, metres < 3f ? 1.45f : 1.15f, 0f));
        new SceneObject("StandStill").AddComponent<StandStill>(h => h.facing = feet);
        if (torch) new SceneObject("Torch").AddComponent<LiveLamps>(l => l.torch = true);
    }

    public static void BuildHidden(Scene scene)
    {
        SchoolSceneMenu.Build(scene, false, new Vector3(34.6f, 0f, 10.8f), new Vector3(34.6f, 1.5f, 11.7f));
        new SceneObject("HideAtStart").AddComponent<HideAtStart>(h => h.hidingPlace = "CorridorLocker1");
    }

    /// <summary>Classroom 2 at night as the opening leaves it, looking at the cabinet it sends him to.</summary>
    public static void BuildOpeningCabinet(Scene scene) =>
        SchoolSceneMenu.Build(scene, false, new Vector3(3.5f, 0f, 3.2f), new Vector3(7.6f, 1.1f, 2f));

    /// <summary>Hidden at night in classroom 2's cabinet, the one the opening sends him to, watching the room.</summary>
    public static void BuildCabinet(Scene scene)
    {
        SchoolSceneMenu.Build(scene, false, new Vector3(6.4f, 0f, 2f), new Vector3(7.6f, 1.5f, 2f));
        new SceneObject("HideAtStart").AddComponent<HideAtStart>(h => h.hidingPlace = SchoolTemplates.OpeningCabinet);
    }
}

/// <summary>
/// From a few frames in, holds the girl where she stands, turned to face a point: a view of her, not a hunt
/// (held every frame, since the night's start hands her hunt back to her after a while).
/// </summary>
public sealed class StandStill : Component
{
    public Vector3 facing;
    private int _frames;
    private SceneObject? _girl;
    private Corvane.EnemyVision.Enemy? _enemy;
    private Vellmoor.Engine.Navigation.NavMeshAgent? _agent;

    protected override void Update()
    {
        if (++_frames < 3) return;
        // Found once, not searched for among the whole school's objects every frame; looked for again only
        // while she is not there to hold.
        if (_girl is not { ActiveInHierarchy: true, IsDestroyed: false })
        {
            _girl = World.FindObject(SchoolPlan.Girl);
            if (_girl == null) return;
            _enemy = _girl.GetComponent<Corvane.EnemyVision.Enemy>();
            _agent = _girl.GetComponent<Vellmoor.Engine.Navigation.NavMeshAgent>();
        }

        _enemy?.Pause();
        if (_agent != null)
        {
            if (_frames == 3) _agent.Warp(SchoolPlan.GirlStart);
            _agent.Stop();
        }

        var d = facing - _girl.Transform.Position;
        _girl.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
    }
}
