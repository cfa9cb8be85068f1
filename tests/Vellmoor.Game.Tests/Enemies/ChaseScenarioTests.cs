/*
 * Plays whole chases in a corridor and measures their outcome in game time. Corridor builds the
 * level, the player and the girl in one go. The tests then step its host, either for a fixed time
 * or through SecondsToCatch, and look at the vision events, the enemy state and the player's
 * health. The difficulty goes in through Store, under MonsterDifficulty.DifficultyKey, and comes
 * out as changed fields on EnemyVision and Enemy.
 */
using System.Numerics;
using Corvane.EnemyVision;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Game.Tests.Enemies;

/// <summary>
/// A long corridor: the girl walks her patrol up it towards a player who stands still at its end. How soon she
/// sees, chases and catches him is what the difficulty changes.
/// </summary>
public sealed class ChaseScenarioTests
{
    /// <summary>
    /// The floor is centred at z = 15 and 40 long, so it runs from z = -5 to z = 35. The girl
    /// starts at z = 0 and patrols towards z = 30, which puts a player at z = 16 on her way.
    /// </summary>
    private sealed class Corridor : IDisposable
    {
        public readonly EngineHost Host = new();
        public HeroPlayerScript Hero = null!;
        public Enemy Enemy = null!;
        public EnemyVision Vision = null!;
        public VisionTarget Target = null!;

        public Corridor(int difficulty, float playerAt)
        {
            // The static references are cleared before anything is built, so that no component of
            // an earlier scene is taken for one of this corridor.
            HeroPlayerScript.Instance = null;
            GameCanvas.Instance = null;
            Host.NewScene();
            // The difficulty has to be stored before the components exist, since they take their
            // values from it while the scene is being built.
            Store.SetInt(MonsterDifficulty.DifficultyKey, difficulty);
            Host.World.Building(() =>
            {
                var level = new SceneObject("Level");
                level.AddComponent<NavigationSurface>();
                var floor = level.CreateChild("Floor", new Vector3(0f, -0.05f, 15f));
                floor.Transform.LocalScale = new Vector3(3f, 0.1f, 40f);
                floor.AddComponent<MeshRenderer>(r => r.IsStatic = true);
                new SceneObject("Canvas").AddComponent<GameCanvas>();

                var player = new SceneObject("Player");
                player.Transform.Position = new Vector3(0f, 0f, playerAt);
                Hero = player.AddComponent<HeroPlayerScript>();
                Target = player.AddComponent<VisionTarget>();

                var end = new SceneObject("PatrolEnd");
                end.Transform.Position = new Vector3(0f, 0f, 30f);
                var girl = new SceneObject("Girl");
                // The agent moves the body but does not turn it, so its facing is left to the
                // other components.
                girl.AddComponent<NavMeshAgent>(a => a.UpdateRotation = false);
                Enemy = girl.AddComponent<Enemy>(e => e.patrol_path = new SceneObject?[] { end });
                var eye = girl.CreateChild("Eye", new Vector3(0f, 1.5f, 0f));
                Vision = girl.AddComponent<EnemyVision>(v => v.eye = eye.Transform);
                girl.AddComponent<HorrorCharacter>();
            });
        }

        /// <summary>Seconds of game time until the player's health is gone, or infinity within the limit.</summary>
        public float SecondsToCatch(float limit)
        {
            float t = 0f;
            // Time is counted in whole frames after each step, so the result is a multiple of
            // FrameTime. A player whose health is already gone gives 0 without a step.
            for (; t < limit && Hero.Health > 0; t += Host.FrameTime) Host.Step();
            return Hero.Health > 0 ? float.PositiveInfinity : t;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_player_in_her_cone_is_seen_chased_and_caught()
    {
        using var c = new Corridor(1, 16f);
        var states = new List<EnemyState>();
        c.Vision.onSeeTarget.AddListener(_ => states.Add(EnemyState.Alert));
        c.Vision.onDetectTarget.AddListener(_ => states.Add(EnemyState.Chase));

        float caught = c.SecondsToCatch(30f);

        Assert.True(caught < 30f, "she never caught him");
        // Events may repeat, and Distinct keeps the first of each kind in order of arrival. The
        // comparison thus also demands that the alert came before the chase.
        Assert.Equal(new[] { EnemyState.Alert, EnemyState.Chase }, states.Distinct());
        Assert.Equal(0, c.Hero.Health);
    }

    [Fact]
    public void A_hidden_player_is_walked_past_unseen_until_she_bumps_into_him()
    {
        using var c = new Corridor(1, 16f);
        c.Target.visible = false;
        int seen = 0;
        c.Vision.onSeeTarget.AddListener(_ => seen++);

        // At the normal walking speed of 2 she covers at most 10 of the 16 units in five seconds,
        // so the run ends before she can touch him.
        c.Host.RunFor(5f);

        Assert.Equal(0, seen);
        Assert.Equal(EnemyState.Patrol, c.Enemy.state);
    }

    [Fact]
    public void Nightmare_catches_sooner_than_normal_and_normal_sooner_than_easy()
    {
        float Catch(int difficulty)
        {
            using var c = new Corridor(difficulty, 16f);
            return c.SecondsToCatch(40f);
        }

        float easy = Catch(0), normal = Catch(1), nightmare = Catch(2);

        // Infinity is later than any time. The easy run may therefore end uncaught and the order
        // still holds, while normal and nightmare must both catch him within the limit.
        Assert.True(nightmare < normal && normal < easy, $"easy {easy}, normal {normal}, nightmare {nightmare}");
    }

    /// <summary>
    /// No frame is stepped between building and checking, so the scaled values must be in place as
    /// soon as the corridor exists.
    /// </summary>
    [Theory]
    [InlineData(0, 7f, 24f, 12f, 1.6f, 1.6f, 3.6f, 2f)]
    [InlineData(1, 10f, 30f, 20f, 1f, 2f, 4f, 4f)]
    [InlineData(2, 14f, 45f, 28f, 0.5f, 2.6f, 4.8f, 7f)]
    [InlineData(7, 10f, 30f, 20f, 1f, 2f, 4f, 4f)] // a value the menu never writes counts as "Normal"
    public void The_difficulty_scales_her_senses_and_pace(int stored, float range, float angle, float hearing, float detect,
        float walk, float run, float memory)
    {
        using var c = new Corridor(stored, 16f);
        Assert.Equal(range, c.Vision.vision_range, 3);
        Assert.Equal(angle, c.Vision.vision_angle, 3);
        // Hearing is kept as a factor, checked here against a base range of 20: easy expects 12, a
        // factor of 0.6, and nightmare 28, a factor of 1.4.
        Assert.Equal(hearing, 20f * c.Vision.hearing_scale, 3);
        Assert.Equal(detect, c.Vision.detect_time, 3);
        Assert.Equal(walk, c.Enemy.move_speed, 3);
        Assert.Equal(run, c.Enemy.run_speed, 3);
        Assert.Equal(memory, c.Enemy.memory_duration, 3);
    }
}
