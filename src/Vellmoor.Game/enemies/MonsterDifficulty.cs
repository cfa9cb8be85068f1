using Corvane.EnemyVision;
using Vellmoor.Engine.Storage;

namespace DefaultNamespace;

/// <summary>
/// How the difficulty chosen in the menu changes the monster. Each row scales what the scene gave her, so
/// "Normal" leaves every setting exactly as the scene (and the defaults) have it.
/// </summary>
public static class MonsterDifficulty
{
    public const string DifficultyKey = "Difficulty";

    /// <summary>One difficulty's factors on the monster's settings.</summary>
    public readonly record struct Row(string Name, float VisionRange, float VisionAngle, float Hearing, float DetectTime,
        float WalkSpeed, float RunSpeed, float Memory, float Pacing = 1f);

    /// <summary>In the menu's order: the stored value is the index into this table.</summary>
    public static readonly Row[] Table =
    {
        new("Easy", VisionRange: 0.7f, VisionAngle: 0.8f, Hearing: 0.6f, DetectTime: 1.6f, WalkSpeed: 0.8f, RunSpeed: 0.9f, Memory: 0.5f, Pacing: 1.3f),
        new("Normal", 1f, 1f, 1f, 1f, 1f, 1f, 1f),
        new("Nightmare", VisionRange: 1.4f, VisionAngle: 1.5f, Hearing: 1.4f, DetectTime: 0.5f, WalkSpeed: 1.3f, RunSpeed: 1.2f, Memory: 1.75f, Pacing: 0.85f),
    };

    /// <summary>The stored choice; anything the menu could not have written counts as "Normal".</summary>
    public static Row Current
    {
        get
        {
            int index = Store.GetInt(DifficultyKey, 1);
            return index >= 0 && index < Table.Length ? Table[index] : Table[1];
        }
    }

    public static void ApplyStored(EnemyVision? vision, Enemy? enemy) => Apply(Current, vision, enemy);

    /// <summary>The night's pacing, scaled as her senses are: a longer build-up and a longer respite on Easy, shorter on Nightmare.</summary>
    public static void ApplyStored(NightDirector? director)
    {
        if (director == null) return;
        var row = Current;
        director.build_up_interval *= row.Pacing;
        director.first_send_delay *= row.Pacing;
        director.relax_time *= row.Pacing;
    }

    /// <summary>How readily she hears a breath from outside a hiding place, as she hears everything else.</summary>
    public static void ApplyStored(HidingSearch? search)
    {
        if (search == null) return;
        search.hearing_chance = MathF.Min(1f, search.hearing_chance * Current.Hearing);
    }

    public static void Apply(Row row, EnemyVision? vision, Enemy? enemy)
    {
        if (vision != null)
        {
            vision.vision_range *= row.VisionRange;
            vision.vision_near_range *= row.VisionRange;
            vision.vision_angle = MathF.Min(vision.vision_angle * row.VisionAngle, 179f);
            vision.hearing_scale *= row.Hearing;
            vision.detect_time *= row.DetectTime;
            vision.follow_time *= row.Memory;
        }

        if (enemy != null)
        {
            enemy.move_speed *= row.WalkSpeed;
            enemy.run_speed *= row.RunSpeed;
            enemy.memory_duration *= row.Memory;
            enemy.current_speed = enemy.move_speed;
        }
    }
}
