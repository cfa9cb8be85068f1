/*
 * Covers the Enemy component without its vision: state changes, patrols, following, pausing,
 * stopping and the static registry. Make builds an enemy in a fresh scene, with a floor and a
 * NavMeshAgent where the test needs real walking and without them where it reads the enemy's
 * orders, such as move_target and current_speed. The tests give an order, step the host for a
 * measured time and compare the fields. Many of the times lie just before and just after a limit,
 * so they depend on the enemy's own durations.
 */
using System.Numerics;
using Corvane.EnemyVision;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.Enemies;

public sealed class EnemyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the host and the scene built in it
    /// belong to one test.
    /// </summary>
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>An enemy at the origin, on a 20 x 20 walkable floor when <paramref name="walking"/> is set.</summary>
    private Enemy Make(bool walking, Action<Enemy>? configure = null, params Vector3[] points)
    {
        Enemy enemy = null!;
        _host.BuildScene("Enemy", _ =>
        {
            if (walking)
            {
                var level = new SceneObject("Level");
                level.AddComponent<NavigationSurface>();
                var floor = level.CreateChild("Floor", new Vector3(0f, -0.05f, 0f));
                floor.Transform.LocalScale = new Vector3(20f, 0.1f, 20f);
                floor.AddComponent<MeshRenderer>(r => r.IsStatic = true);
            }

            // The points become scene objects in the order given, and that order is the patrol
            // order.
            var path = points.Select((p, i) =>
            {
                var o = new SceneObject("Point" + i);
                o.Transform.Position = p;
                return (SceneObject?)o;
            }).ToArray();
            var body = new SceneObject("Enemy");
            // The agent is put on the body before Enemy, so it is already there when Enemy is
            // added. It moves the body but does not turn it.
            if (walking) body.AddComponent<NavMeshAgent>(a => a.UpdateRotation = false);
            enemy = body.AddComponent<Enemy>(e =>
            {
                e.patrol_path = path;
                // The short pause keeps patrol tests quick. A configure callback runs after it and
                // may set another.
                e.wait_time = 0.1f;
                configure?.Invoke(e);
            });
        });
        return enemy;
    }

    [Theory]
    [InlineData(EnemyState.Patrol, EnemyState.JustFollow)]
    [InlineData(EnemyState.Chase, EnemyState.JustFollow)]
    [InlineData(EnemyState.Wait, EnemyState.Wait)]
    public void JustFollow_is_left_only_towards_Wait(EnemyState asked, EnemyState expected)
    {
        var enemy = Make(false, e => e.state = EnemyState.JustFollow);
        _host.RunFor(0.5f);

        enemy.ChangeState(asked);

        Assert.Equal(expected, enemy.state);
        // The timer tells whether the change was accepted. An accepted change restarts it at 0,
        // while a refused one leaves the half second already spent in JustFollow.
        Assert.Equal(expected == EnemyState.Wait ? 0f : 0.5f, enemy.state_timer, 1);
    }

    [Fact]
    public void Alert_while_chasing_changes_nothing()
    {
        var enemy = Make(false);
        var target = new SceneObject("Player");
        target.Transform.Position = new Vector3(3f, 0f, 0f);
        enemy.Follow(target);
        _host.Step();
        // The value is taken after a step of chasing, so the comparison shows that the alert did
        // not overwrite it.
        var before = enemy.alert_target;

        enemy.Alert(new Vector3(-5f, 0f, 5f));

        Assert.Equal(EnemyState.Chase, enemy.state);
        Assert.Equal(before, enemy.alert_target);
        // An accepted alert stops the enemy and clears this flag, as the StopMove test shows. That
        // it is still set means the chase goes on undisturbed.
        Assert.True(enemy.using_navmesh);
    }

    /// <summary>
    /// Three points give the indices 0 to 3, so the path holds one entry more than was passed in,
    /// and the first walk goes to index 1. Rewind turns back at either end without pausing there
    /// twice, while Loop goes from 3 straight to 0.
    /// </summary>
    [Theory]
    [InlineData(EnemyPatrolType.Rewind, new[] { 1, 2, 3, 2, 1, 0, 1, 2 })]
    [InlineData(EnemyPatrolType.Loop, new[] { 1, 2, 3, 0, 1, 2, 3 })]
    public void Patrol_visits_its_points_in_order(EnemyPatrolType type, int[] expected)
    {
        var enemy = Make(true, e => e.type = type, new Vector3(0f, 0f, 2f), new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, 0.5f));

        var visited = RecordArrivals(enemy, expected.Length, 40f);

        Assert.Equal(expected, visited);
    }

    [Fact]
    public void Facing_only_turns_to_each_point_in_turn_without_walking()
    {
        var enemy = Make(true, e => e.type = EnemyPatrolType.FacingOnly, new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f));

        var faced = RecordArrivals(enemy, 4, 20f);

        Assert.Equal(new[] { 1, 0, 1, 0 }, faced); // B first, then A, B, A
        // The enemy must still be at its start, so the changes of index above come from turning
        // and not from walking.
        Assert.True(Vector3.Distance(enemy.Transform.Position, enemy.start_pos) < 0.1f);
    }

    /// <summary>The index of every patrol point at the moment the enemy starts to pause there.</summary>
    private List<int> RecordArrivals(Enemy enemy, int count, float maxSeconds)
    {
        var visited = new List<int>();
        bool wasWaiting = false;
        // The loop ends early once enough arrivals are in. If the time runs out first, the list is
        // shorter and the caller's comparison fails.
        for (float t = 0; t < maxSeconds && visited.Count < count; t += _host.FrameTime)
        {
            _host.Step();
            // The flag stays set for the whole pause, so an arrival is counted on the frame where
            // it changes from false to true. Otherwise one pause would add the same index many
            // times.
            if (enemy.waiting && !wasWaiting) visited.Add(enemy.current_path);
            wasWaiting = enemy.waiting;
        }

        return visited;
    }

    [Theory]
    [InlineData(0.09f, 2f, true)]   // far below it, but close enough across
    [InlineData(0.11f, 0f, false)]  // level with it, just out of reach
    public void Patrol_point_is_reached_within_a_tenth_horizontally(float across, float below, bool reached)
    {
        // The height goes into y and must not count. In the first row the straight distance is
        // about 2, but the 0.09 across is under the limit of 0.1.
        var enemy = Make(false, null, new Vector3(across, below, 0f));

        _host.Step();

        Assert.Equal(reached, enemy.waiting);
    }

    [Fact]
    public void Lost_target_is_followed_to_its_true_position_for_four_seconds_then_to_where_it_was_last_seen()
    {
        var enemy = Make(false);
        var target = new SceneObject("Player");
        target.Transform.Position = new Vector3(2f, 0f, 0f);
        enemy.Follow(target);
        _host.Step();
        // The target is dropped after a step of chasing, and the four seconds in which the enemy
        // still knows the true position run from here.
        enemy.SetFollowTarget(null);

        _host.RunFor(3.9f);
        target.Transform.Position = new Vector3(5f, 0f, 5f);
        // This step falls at about 3.9 seconds, still inside the four, so the jump to (5, 0, 5) is
        // followed.
        _host.Step();
        Assert.Equal(new Vector3(5f, 0f, 5f), enemy.move_target);
        Assert.Equal(enemy.run_speed, enemy.current_speed);

        // The 0.2 seconds carry the clock past four before the target jumps again. The enemy must
        // then keep (5, 0, 5), the last position it knew.
        _host.RunFor(0.2f);
        target.Transform.Position = new Vector3(-5f, 0f, 5f);
        _host.RunFor(0.5f);
        Assert.Equal(new Vector3(5f, 0f, 5f), enemy.move_target);
        Assert.Equal(new Vector3(5f, 0f, 5f), enemy.last_seen_pos);
    }

    [Fact]
    public void Confused_enemy_makes_its_first_random_move_after_three_seconds_at_speed_one()
    {
        var enemy = Make(false);
        enemy.ChangeState(EnemyState.Confused);
        // The move target right after the change is the reference: it must still be the same
        // shortly before three seconds.
        var start = enemy.move_target;

        _host.RunFor(2.95f);
        Assert.Equal(start, enemy.move_target);

        _host.RunFor(0.1f);
        // The direction is random, so the test checks the length of the move, which is 1, and not
        // the point itself.
        Assert.Equal(1f, Vector3.Distance(enemy.Transform.Position, enemy.move_target), 3);
        Assert.Equal(enemy.move_target, enemy.alert_target);
        Assert.Equal(1f, enemy.current_speed);
    }

    [Fact]
    public void Paused_enemy_keeps_its_timers_and_orders()
    {
        var enemy = Make(true, null, new Vector3(0f, 0f, 3f));
        _host.RunFor(0.5f);
        enemy.Pause();
        float timer = enemy.state_timer;
        // Timer and position are read after Pause and before any further step, so the two seconds
        // below must add nothing to the timer.
        var position = enemy.Transform.Position;

        _host.RunFor(2f);

        Assert.True(enemy.IsPaused());
        Assert.Equal(timer, enemy.state_timer);
        enemy.UnPause();
        _host.RunFor(0.5f);
        Assert.True(enemy.state_timer > timer);
        // No new order is given after UnPause. Progress along z therefore shows that the patrol
        // towards (0, 0, 3) outlived the pause.
        Assert.True(enemy.Transform.Position.Z > position.Z);
    }

    [Fact]
    public void StopMove_holds_the_enemy_where_it_stands()
    {
        var enemy = Make(true, null, new Vector3(0f, 0f, 5f));
        _host.RunFor(1f);
        // The enemy must really be under way, or the stop below would prove nothing.
        Assert.True(enemy.nav_agent!.HasPath);

        // The stop is reached through Alert, which halts the enemy before it turns. The alert lies
        // to its side while it walks along +z.
        enemy.Alert(new Vector3(4f, 0f, 0f));
        var here = enemy.Transform.Position;

        Assert.Equal(EnemyState.Alert, enemy.state);
        Assert.False(enemy.using_navmesh);
        Assert.Equal(here, enemy.move_target);
        _host.RunFor(1f); // facing phase: turns, but walks nowhere new
        Assert.True(Vector3.Distance(here, enemy.Transform.Position) < 0.3f);
        // A forward x above 0.5 means a turn of more than 30 degrees from +z towards +x.
        Assert.True(enemy.Transform.Forward.X > 0.5f, "turned towards the alert");
    }

    [Fact]
    public void StopMove_holds_the_enemy_at_its_rigid_body()
    {
        Enemy enemy = null!;
        Rigidbody body = null!;
        _host.BuildScene("Enemy", _ =>
        {
            var o = new SceneObject("Enemy");
            o.Transform.Position = new Vector3(1f, 0f, 1f);
            body = o.AddComponent<Rigidbody>(b => b.IsKinematic = true);
            enemy = o.AddComponent<Enemy>();
        });
        // The enemy has no agent here. The run gives it time to start and find the rigid body on
        // its object.
        _host.RunFor(0.5f);
        Assert.Same(body, enemy.rigid);

        // No frame passes between the order and the stop, so the body is still where it was. The
        // move target has to return from (3, 0, 3) to the body's own position.
        enemy.MoveTo(new Vector3(3f, 0f, 3f), 1f);
        enemy.StopMove();
        Assert.False(enemy.using_navmesh);
        Assert.Equal(body.Position, enemy.move_target);
    }

    [Fact]
    public void Registry_finds_enemies_strictly_within_range()
    {
        var enemy = Make(false);
        var other = new SceneObject("Other").AddComponent<Enemy>();
        // The other enemy is moved after it was added, so the searches below must use current
        // positions. From z = 1 both enemies are exactly 1 away.
        other.Transform.Position = new Vector3(0f, 0f, 2f);

        Assert.Same(enemy, Enemy.GetNearest(new Vector3(0f, 0f, 1f), 5f)); // tie: the earlier one
        Assert.Null(Enemy.GetNearest(new Vector3(0f, 0f, 3f), 1f));        // exactly 1 away is not within 1
        // A range slightly above 1 takes in both, and the result keeps the order in which they
        // were created.
        Assert.Equal(new[] { enemy, other }, Enemy.GetAllInRange(new Vector3(0f, 0f, 1f), 1.01f));

        other.Kill();
        // The killed enemy is looked for after a frame has passed, by which time it must have left
        // the registry.
        _host.Step();
        Assert.Single(Enemy.GetAll());
    }
}
