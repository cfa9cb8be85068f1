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

    /// <summary>The stored choice's row in <see cref="Table"/>; anything the menu could not have written counts as "Normal".</summary>
    public static int CurrentIndex
    {
        get
        {
            int index = Store.GetInt(DifficultyKey, 1);
            return index >= 0 && index < Table.Length ? index : 1;
        }
    }

    /// <summary>The stored choice.</summary>
    public static Row Current => Table[CurrentIndex];

    /// <summary>
    /// The settings the scene gave one monster, before any difficulty: a change of difficulty during the run
    /// scales these again, so choosing and choosing back leaves her exactly as she was.
    /// </summary>
    public sealed class Baseline
    {
        private readonly float _range, _nearRange, _angle, _hearing, _detect, _follow, _walk, _run, _memory, _beat;
        private bool _applied;

        public Baseline(EnemyVision? vision, Enemy? enemy)
        {
            if (vision != null)
            {
                (_range, _nearRange, _angle) = (vision.vision_range, vision.vision_near_range, vision.vision_angle);
                (_hearing, _detect, _follow) = (vision.hearing_scale, vision.detect_time, vision.follow_time);
            }

            if (enemy != null) (_walk, _run, _memory, _beat) = (enemy.move_speed, enemy.run_speed, enemy.memory_duration, enemy.chase_beat);
        }

        public void Apply(Row row, EnemyVision? vision, Enemy? enemy)
        {
            if (vision != null)
            {
                vision.vision_range = _range * row.VisionRange;
                vision.vision_near_range = _nearRange * row.VisionRange;
                vision.vision_angle = MathF.Min(_angle * row.VisionAngle, 179f);
                vision.hearing_scale = _hearing * row.Hearing;
                vision.detect_time = _detect * row.DetectTime;
                vision.follow_time = _follow * row.Memory;
                if (vision.vision != null)
                {
                    // The drawn cone shows what she sees.
                    vision.vision.vision_angle = vision.vision_angle;
                    vision.vision.vision_range = vision.vision_range;
                    vision.vision.vision_near_range = vision.vision_near_range;
                }
            }

            if (enemy != null)
            {
                float oldWalk = enemy.move_speed, oldRun = enemy.run_speed;
                enemy.move_speed = _walk * row.WalkSpeed;
                enemy.run_speed = _run * row.RunSpeed;
                enemy.memory_duration = _memory * row.Memory;
                // Her beat between seeing him and running is part of how long she takes to know him.
                enemy.chase_beat = _beat * row.DetectTime;
                // Mid-run she keeps her gait: running on at the new running speed, walking at the new walk.
                if (!_applied || enemy.current_speed == oldWalk) enemy.current_speed = enemy.move_speed;
                else if (enemy.current_speed == oldRun) enemy.current_speed = enemy.run_speed;
                else if (oldWalk > 0f) enemy.current_speed *= enemy.move_speed / oldWalk;
            }

            _applied = true;
        }
    }

    /// <summary>After the player picks another difficulty: every monster and demon of the world takes it at once.</summary>
    public static void ApplyStoredToAll(Vellmoor.Engine.World world)
    {
        foreach (var monster in world.FindAll<HorrorCharacter>(includeInactive: true)) monster.ApplyDifficulty();
        foreach (var demon in world.FindAll<Grimhall.DemonScript>(includeInactive: true)) demon.ApplyDifficulty();
        foreach (var night in world.FindAll<Grimhall.DemonNightRun>(includeInactive: true)) night.ApplyDifficulty();
    }
}
