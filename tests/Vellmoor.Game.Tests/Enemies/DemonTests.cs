/*
 * Follows DemonScript through its states, from waiting and idling to chasing, attacking, wandering
 * and death, and then EnemySpawnerScript, which keeps up the number of demons. The player stands
 * at the origin, so a demon's position also gives its distance. Most tests place a demon, wake it
 * with SetIdle and run the host for a set time, which makes the order and length of the runs part
 * of each check. The fixture is shared by the whole test and can be exchanged through Use.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.Enemies;

public sealed class DemonTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Use replaces it. xUnit makes a new instance of the class for each
    /// test, so no test sees the fixture of another.
    /// </summary>
    private DemonFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Call this before anything is taken from the fixture, since objects of the old world end with
    /// it. The old host is closed before the new one opens, so two are never open together.
    /// </summary>
    private void Use(GameType type)
    {
        _f.Dispose();
        _f = new DemonFixture(type);
    }

    [Fact]
    public void A_new_demon_waits_until_the_scene_wakes_it()
    {
        var demon = _f.AddDemon(new Vector3(0f, 0f, 5f));
        _f.Host.RunFor(3f);
        Assert.Equal(BehoviourType.WaitStart, demon.currentStatus);
        Assert.Null(demon.target);
    }

    /// <summary>
    /// The rows sit on either side of the two limits. Up to and including 3 the demon attacks,
    /// beyond that it chases up to and including 15, and at 15.2 it stays idle.
    /// </summary>
    [Theory]
    [InlineData(15f, BehoviourType.Chasing)]
    [InlineData(15.2f, BehoviourType.Idle)]
    [InlineData(3.01f, BehoviourType.Chasing)]
    [InlineData(3f, BehoviourType.Attacking)]
    public void Distance_alone_decides_between_idling_chasing_and_attacking(float distance, BehoviourType expected)
    {
        var demon = _f.AddDemon(new Vector3(0f, 0f, distance), d => d.IdlePeriod = 100f);
        _f.Host.RunFor(2.1f); // past the first two seconds, before which no attack lands
        demon.SetIdle();
        // The long period keeps the demon from leaving its idle state to wander during the check.
        // It is set again after SetIdle, so that it holds whatever has happened to it since the
        // demon was built.
        demon.IdlePeriod = 100f;
        _f.Host.RunFor(0.6f);
        Assert.Equal(expected, demon.currentStatus);
    }

    [Fact]
    public void A_hidden_player_is_no_target_and_a_chasing_demon_goes_idle()
    {
        var demon = _f.AddDemon(new Vector3(0f, 0f, 5f));
        demon.SetIdle();
        _f.Host.RunFor(0.6f);
        Assert.Equal(BehoviourType.Chasing, demon.currentStatus);
        Assert.Contains(_f.Host.Log.Entries, e => e.Message == "Set Chase");

        _f.Player.SetIsHidden(true);
        _f.Host.RunFor(0.6f);
        Assert.Equal(BehoviourType.Idle, demon.currentStatus);
        Assert.Null(demon.target);
        Assert.Contains(_f.Host.Log.Entries, e => e.Message == "Set Idle");
    }

    [Fact]
    public void In_the_health_game_an_attack_takes_AttackDamage_at_most_every_two_seconds_until_health_runs_out()
    {
        var demon = _f.AddDemon(new Vector3(0f, 0f, 2f), d => d.AttackDamage = 30);
        _f.Host.RunFor(1.5f);
        demon.SetIdle();
        // The first hit may come at any moment within two seconds. The runs below are timed from
        // that moment, so they measure the gap between hits and not the approach.
        Assert.True(_f.Host.RunUntil(() => _f.Player.Health < 100, 2f));
        Assert.Equal(70, _f.Player.Health);
        Assert.True(demon.attacked);
        Assert.Contains(_f.Audio.Started, e => e.Clip == "hit");

        // The second hit must not have come 1.9 seconds after the first, but must have by 2.5
        // seconds: 100, then 70, then 40.
        _f.Host.RunFor(1.9f);
        Assert.Equal(70, _f.Player.Health);
        _f.Host.RunFor(0.6f);
        Assert.Equal(40, _f.Player.Health);

        // Six more seconds leave room for the rest: 40, then 10, and then a hit of 30 on the last
        // 10, which must stop at 0 and not go below.
        _f.Host.RunFor(6f);
        Assert.Equal(0, _f.Player.Health);
        Assert.True(_f.Host.RunUntil(() => _f.Canvas.IsGameOver(), 1.5f)); // the run ends
    }

    [Fact]
    public void In_the_caught_game_the_first_attack_grabs_and_kills_and_later_ones_do_nothing()
    {
        Use(GameType.DieWhenYouAreCaught);
        var demon = _f.AddDemon(new Vector3(0f, 0f, 2f));
        _f.Host.RunFor(2.1f);
        demon.SetIdle();
        // It stands in reach, claws raised, for its wind-up before the grab.
        Assert.True(_f.Host.RunUntil(() => demon.attacked, 1f + demon.BiteWindup));

        Assert.Equal(0, _f.Player.Health);
        Assert.Same(_f.Camera.Transform, demon.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0f, 1.2f), demon.Transform.LocalPosition);
        Assert.False(demon.GetComponent<Vellmoor.Engine.Physics.CapsuleCollider>()!.Enabled);
        Assert.Same(demon.Transform, _f.Look.target); // the player is made to face it
        Assert.True(_f.Look.isWorking);

        // Health is restored by hand so that another hit would show. Five seconds is more than
        // twice the gap between attacks in the health game.
        _f.Player.Health = 100;
        _f.Host.RunFor(5f);
        Assert.Equal(100, _f.Player.Health);
    }

    [Fact]
    public void An_idle_demon_wanders_to_a_spawn_point_on_its_agent_and_idles_there()
    {
        // The floor spans x from -10 to 10 and z from 30 to 50. The demon starts more than 36 from
        // the player, far outside its chasing range, so nothing draws it away from wandering.
        var point = new SceneObject("DemonPoint");
        _f.Host.World.Building(() =>
        {
            var level = new SceneObject("Level");
            level.AddComponent<NavigationSurface>();
            var floor = level.CreateChild("Floor", new Vector3(0f, -0.05f, 40f));
            floor.Transform.LocalScale = new Vector3(20f, 0.1f, 20f);
            floor.AddComponent<MeshRenderer>(r => r.IsStatic = true);
            point.Transform.Position = new Vector3(6f, 0f, 44f);
            new SceneObject("Spawner").AddComponent<EnemySpawnerScript>(s =>
            {
                s.Points_Demon.Add(point.Transform);
                // The spawner is there to supply the wander point. Spawning is off so that no
                // second demon appears.
                s.canSpawn = false;
            });
        });
        // The agent is added while the demon is being configured, so it is there before the
        // demon's first frame. Its speed of 3 serves as the walking pace.
        var demon = _f.AddDemon(new Vector3(-6f, 0f, 36f), d =>
            d.agent = d.SceneObject.AddComponent<NavMeshAgent>(a =>
            {
                a.Speed = 3f;
                a.StoppingDistance = 0.4f;
                a.UpdateRotation = false;
            }));
        // The demon has set the agent's speed to 0 after its first frame. The checks below expect
        // 3 while it patrols and 0 again on arrival.
        Assert.Equal(0f, demon.agent!.Speed);
        demon.SetIdle();

        Assert.True(_f.Host.RunUntil(() => demon.currentStatus == BehoviourType.Patrolling, 60f));
        Assert.Equal(3f, demon.agent.Speed);
        // The way from (-6, 36) to (6, 44) is about 14.4 long, close to five seconds at speed 3,
        // so ten seconds leave ample room.
        Assert.True(_f.Host.RunUntil(() => demon.currentStatus == BehoviourType.Idle, 10f));
        Assert.True(Vector3.Distance(point.Transform.Position, demon.Transform.Position) < 0.6f);
        Assert.Equal(0f, demon.agent.Speed);
    }

    [Fact]
    public void Ten_burns_of_ten_kill_and_the_dead_take_no_more()
    {
        var demon = _f.AddDemon(new Vector3(0f, 0f, 8f));
        demon.SetIdle();
        // No frame passes between the burns, so each one counts at once. Nine of them take 90 and
        // leave 10, and the demon is hurt but not yet dead.
        for (int i = 1; i <= 9; i++) demon.GetDamage(10f);
        Assert.Equal(BehoviourType.GettingHit, demon.currentStatus);
        Assert.Equal(10f, demon.health, 3);

        demon.GetDamage(10f);
        Assert.Equal(BehoviourType.Dead, demon.currentStatus);
        // A burn on a dead demon must leave health at 0 and not take it to -10.
        demon.GetDamage(10f);
        Assert.Equal(0f, demon.health, 3);
    }

    [Fact]
    public void A_growing_night_keeps_one_demon_then_one_more_a_period_and_raises_none_near_the_player()
    {
        EnemySpawnerScript spawner = null!;
        var template = new ObjectTemplate("Demon", o => DemonFixture.BuildDemon(o));
        _f.Host.World.Building(() =>
        {
            // The first point is 6 from the player, inside the safe distance of 12. The other two
            // are about 42 away, so demons may rise at these two alone.
            var points = new[] { new Vector3(0f, 0f, 6f), new Vector3(30f, 0f, 30f), new Vector3(-30f, 0f, 30f) }.Select(at =>
            {
                var p = new SceneObject("DemonPoint");
                p.Transform.Position = at;
                return p.Transform;
            }).ToList();
            spawner = new SceneObject("Spawner").AddComponent<EnemySpawnerScript>(s =>
            {
                s.DemonTemplate = template;
                s.Points_Demon = points;
                s.EnemyBornPeriod = 1f;
                s.MaxDemonCountAlive = 3;
                s.StartDemonCount = 1;
                s.DemonCountRampPeriod = 10f;
                s.SafeDistance = 12f;
            });
        });

        // The allowed number starts at 1 and grows by one every ten seconds. After 8 seconds it is
        // 1, after 12 it is 2, and after 32 it would be 4 but for the cap of 3.
        _f.Host.RunFor(8f);
        Assert.Single(spawner.Demons);
        _f.Host.RunFor(4f);
        Assert.Equal(2, spawner.Demons.Count);
        _f.Host.RunFor(20f);
        Assert.Equal(3, spawner.Demons.Count);
        Assert.All(spawner.Demons, d => Assert.True(d!.Transform.Position.Length() > 12f, $"a demon rose at {d.Transform.Position}"));
    }

    [Fact]
    public void The_spawner_hides_its_points_keeps_three_alive_and_replaces_one_per_check()
    {
        EnemySpawnerScript spawner = null!;
        var points = new List<SceneObject>();
        var template = new ObjectTemplate("Demon", o => DemonFixture.BuildDemon(o));
        _f.Host.World.Building(() =>
        {
            for (int i = 0; i < 4; i++)
            {
                var p = new SceneObject("DemonPoint" + i);
                p.Transform.Position = new Vector3(20f + i * 5f, 0f, 30f);
                points.Add(p);
            }

            // MaxDemonCountAlive is not set here, so the three demons expected below come from the
            // spawner's default.
            spawner = new SceneObject("Spawner").AddComponent<EnemySpawnerScript>(s =>
            {
                s.DemonTemplate = template;
                s.Points_Demon = points.Select(p => p.Transform).ToList();
                s.EnemyBornPeriod = 1f;
            });
        });

        _f.Host.RunFor(5f);
        Assert.Same(spawner, EnemySpawnerScript.Instance);
        // The points are switched off, yet their transforms still give the places where demons
        // rise.
        Assert.All(points, p => Assert.False(p.ActiveSelf));
        Assert.Equal(3, spawner.Demons.Count);
        Assert.All(spawner.Demons, d => Assert.Contains(points, p => p.Transform.Position == d!.Transform.Position));

        var first = spawner.Demons[0]!;
        Component.Destroy(first);
        _f.Host.Step();
        // With one check a second, 1.1 seconds allow for a single one. That check has to drop the
        // destroyed entry and add its replacement.
        Assert.True(_f.Host.RunUntil(() => spawner.Demons.Count == 3 && !spawner.Demons.Contains(first), 1.1f));

        spawner.canSpawn = false;
        foreach (var d in spawner.Demons) Component.Destroy(d!);
        _f.Host.RunFor(3f);
        Assert.Equal(3, spawner.Demons.Count); // nothing checked, nothing pruned
    }
}
