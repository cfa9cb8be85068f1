using System.Numerics;
using Corvane.EnemyVision;
using DefaultNamespace;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Characters;

/// <summary>
/// The girl as a scene places her: her model, a solid body, the navigation agent and the four components that
/// make her the friend by day and the monster by night, with her vision cone.
/// </summary>
public static class SchoolGirl
{
    /// <summary>Her body's layer; her own sight and cone look past it.</summary>
    public const int Layer = 12;

    /// <summary>The spatial source at her mouth that her lines are played from.</summary>
    public const string VoiceName = "Voice";

    /// <summary>
    /// Chase speed in the school: as fast as the player runs (4) on Normal, so a straight run keeps his lead but never
    /// grows it, and a wall he runs into, a door he fumbles or a dead end is the catch; a lead, a doorway and a
    /// hiding place out of her sight get him away. Nightmare runs her faster than him, Easy slower.
    /// </summary>
    public const float RunSpeed = 4f;

    /// <summary>Seconds from her first sight of him to her run, on Normal.</summary>
    public const float ChaseBeat = 1.3f;

    /// <summary>Seconds she still knows where he really is once out of her sight, on Normal.</summary>
    public const float Memory = 0.25f;

    public static readonly ObjectTemplate ConeTemplate = new("VisionCone", o => o.AddComponent<VisionCone>(c =>
    {
        c.obstacle_mask = LayerMask.All & ~(1 << Layer);
        c.show_two_levels = true;
        c.cone_material = new Material("ConeNear", new Color(1f, 0.15f, 0.1f, 0.2f)) { Transparent = true, Unlit = true };
        c.cone_far_material = new Material("ConeFar", new Color(1f, 0.75f, 0.2f, 0.1f)) { Transparent = true, Unlit = true };
    }));

    public sealed class Placed
    {
        public required SceneObject Root { get; init; }
        public required HorrorCharacter Horror { get; init; }
        public required Enemy Enemy { get; init; }
        public required EnemyVision Vision { get; init; }
        public required FriendlyNpcController Friend { get; init; }
        public required GirlModel.Parts Model { get; init; }
    }

    /// <param name="player">whom she follows by day</param>
    /// <param name="patrol">her night route</param>
    /// <param name="showCone">draw her field of view</param>
    public static Placed Place(Vector3 position, float yaw, Transform? player, SceneObject?[] patrol, bool showCone,
        LookAtTarget? playerLook = null)
    {
        var root = new SceneObject("SchoolGirl");
        root.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        return Build(root, player, patrol, showCone, playerLook);
    }

    /// <summary>Makes <paramref name="root"/>, already standing where she starts, into the girl.</summary>
    public static Placed Build(SceneObject root, Transform? player, SceneObject?[] patrol, bool showCone, LookAtTarget? playerLook = null)
    {
        root.Layer = Layer;
        var model = GirlModel.Build(root);
        root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = SolidBody.Radius;
            c.Height = 1.6f;
            c.Center = new Vector3(0f, 0.8f, 0f);
        });
        var agent = root.AddComponent<NavMeshAgent>(a =>
        {
            a.Radius = SolidBody.Radius;
            a.AngularSpeed = 360f;
            a.Acceleration = 30f; // she stops short of the player rather than sliding up to him
        });
        var enemy = root.AddComponent<Enemy>(e =>
        {
            e.patrol_path = patrol;
            e.type = EnemyPatrolType.Loop;
            e.run_speed = RunSpeed;
            e.wait_time = 2f;
            // She turns to a noise for a moment, then comes to look.
            e.alert_wait_time = 1.5f;
            // Seen, she stops and stares before she runs: long enough to read at a glance down a corridor.
            e.chase_beat = ChaseBeat;
            // Out of her sight she keeps on after him only for a moment: then she goes to where she last had him and
            // looks. Longer, and she walks round the corner straight to whatever he hid in.
            e.memory_duration = Memory;
            e.use_pathfind = true;
            e.obstacle_mask = LayerMask.All & ~(1 << Layer);
        });
        var vision = root.AddComponent<EnemyVision>(v =>
        {
            v.eye = model.Eye;
            v.vision_mask = LayerMask.All & ~(1 << Layer);
            v.alert_timeout = 12f;
            if (showCone) v.vision_template = ConeTemplate;
        });
        var friend = root.AddComponent<FriendlyNpcController>(f =>
        {
            f.navAgent = agent;
            f.enemy_Anim = model.Animator;
            f.target = player;
        });
        var looks = model.Looks;
        var horror = root.AddComponent<HorrorCharacter>(h =>
        {
            h.shirtObject = model.Shirt;
            h.shirtOrigin = looks.ShirtDay;
            h.shirtHorror = looks.ShirtNight;
            h.legsObject = model.Legs;
            h.legsOriginMaterial = looks.LegsDay;
            h.legsHorrorMaterial = looks.LegsNight;
            h.headObject = model.Head;
            h.headOriginMaterial = looks.HeadDay;
            h.headHorrorMaterial = looks.HeadNight;
            h.eyesOriginMaterial = looks.EyesDay;
            h.eyesHorrorMaterial = looks.EyesNight;
            h.characterHair = model.Hair;
            h.playerLookAtTarget = playerLook;
        });
        root.AddComponent<SolidBody>();
        root.AddComponent<FootstepSound>();
        root.AddComponent<MonsterSoundscape>();
        // The night's pacing and what hiding costs; both stand still while she is the friend by day.
        root.AddComponent<NightDirector>(d => d.sight_mask = LayerMask.All & ~(1 << Layer) & ~(1 << 8));
        root.AddComponent<HidingSearch>();
        // Her phrases are played from her mouth, not from the player's ears.
        model.Eye.SceneObject.CreateChild(VoiceName, Vector3.Zero).AddComponent<Vellmoor.Engine.Audio.AudioSource>(a =>
        {
            a.SpatialBlend = 1f;
            a.MinDistance = 2f;
            a.MaxDistance = 25f;
        });
        return new Placed { Root = root, Horror = horror, Enemy = enemy, Vision = vision, Friend = friend, Model = model };
    }
}
