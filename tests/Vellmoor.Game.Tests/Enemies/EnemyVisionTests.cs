/*
 * Pins down what an EnemyVision sees and how sight drives the enemy between Patrol, Alert, Chase,
 * Confused and Wait. Every test builds and disposes its own VisionFixture, places a target or
 * wall, advances the engine with Step or RunFor, and then reads the enemy's state or the events
 * collected by listeners. Sight queries are asked directly and answer at once, while state changes
 * need simulated time. The timed tests bracket a limit, checking just before and just after it, so
 * changing a default duration in the vision or enemy code breaks them.
 */
using System.Numerics;
using Corvane.EnemyVision;

namespace Vellmoor.Game.Tests.Enemies;

public sealed class EnemyVisionTests
{
    [Theory]
    [InlineData(0f, 9.9f, 0f, true)]      // straight ahead, just inside the range
    [InlineData(0f, 10f, 0f, false)]      // the range test is strict
    [InlineData(14.9f, 6f, 0f, true)]     // just inside a 30 degree cone
    [InlineData(15.05f, 6f, 0f, false)]   // on its edge
    [InlineData(-14.9f, 6f, 0f, true)]
    [InlineData(0f, 6f, 0.99f, true)]     // a little above the eye
    [InlineData(0f, 6f, 1f, false)]       // a unit or more above is out of the band
    [InlineData(0f, 6f, -9.9f, true)]     // far below is still seen
    [InlineData(0f, 6f, -10f, false)]
    [InlineData(180f, 0.9f, 0f, true)]    // behind, but within contact distance of the eye
    [InlineData(180f, 1.5f, 0f, false)]   // behind and out of reach
    public void Sight_has_a_range_an_angle_and_a_height_band(float bearing, float distance, float rise, bool seen)
    {
        // Leaving out the enemy keeps state changes out of the way, so the rows test the sight
        // query alone. The rows put the half angle at about 15 degrees and the height band between
        // -10 and 1, both ends excluded.
        using var f = new VisionFixture(withEnemy: false);
        f.PlaceTarget(bearing, distance, rise);

        Assert.Equal(seen, f.Vision.CanSeeVisionTarget(f.Target));
        // The search over targets must agree with the single query: it returns the target itself
        // when seen and null otherwise.
        Assert.Equal(seen ? f.Target : null, f.Vision.CanSeeAnyVisionTarget());
    }

    [Fact]
    public void Walls_hide_the_target_but_its_own_parts_do_not()
    {
        using var f = new VisionFixture(withEnemy: false);
        f.PlaceTarget(0f, 8f);
        Assert.True(f.Vision.CanSeeVisionTarget(f.Target));

        // The target's own shield, a child of it, is part of what is seen.
        var shield = f.TargetObject.CreateChild("Shield", new Vector3(0f, 0f, -0.6f));
        // The shield stands 0.6 units in front of the target, across the line of sight, so a plain
        // "first thing hit" test would report the target as hidden.
        f.Host.World.Building(() => shield.AddComponent<Vellmoor.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(1f, 1f, 0.1f)));
        f.Host.Step();
        Assert.True(f.Vision.CanSeeVisionTarget(f.Target));

        // The wall belongs to another object and stands about halfway to the target, so unlike the
        // shield it must block the view.
        f.Wall(new Vector3(0f, 1.5f, 4f), new Vector3(4f, 3f, 0.2f));
        f.Host.Step();
        Assert.False(f.Vision.CanSeeVisionTarget(f.Target));
    }

    [Fact]
    public void Hidden_or_switched_off_targets_are_never_seen_but_still_touched()
    {
        using var f = new VisionFixture();
        var touched = new List<VisionTarget>();
        f.Vision.onTouchTarget.AddListener(touched.Add);
        f.PlaceTarget(0f, 3f);
        f.Vision.Chase(f.Target);

        f.Target.visible = false;
        Assert.False(f.Vision.CanSeeVisionTarget(f.Target));
        // The target is still invisible here, so the touch can't have come through sight.
        f.PlaceTarget(new Vector3(0f, 0f, 0.5f)); // right against her
        f.Host.Step();
        Assert.Contains(f.Target, touched);

        f.Target.visible = true;
        f.PlaceTarget(0f, 3f);
        // Visibility was restored first, so the inactive object is the sole reason left for not
        // being seen.
        f.TargetObject.SetActive(false);
        Assert.False(f.Vision.CanSeeVisionTarget(f.Target));
    }

    [Fact]
    public void A_seen_target_alerts_then_is_chased_once_seen_for_the_detect_time_with_code_two()
    {
        using var f = new VisionFixture();
        var detected = new List<int>();
        int seen = 0;
        // Distance is a code, not a length: the tests expect 2 for a target beyond the near range,
        // 1 inside it and 0 when touching.
        f.Vision.onDetectTarget.AddListener(e => detected.Add(e.Distance));
        f.Vision.onSeeTarget.AddListener(_ => seen++);

        f.PlaceTarget(0f, 8f); // beyond the near range of 5
        f.Host.Step();
        Assert.Equal(EnemyState.Alert, f.Enemy!.state);
        Assert.Equal(1, seen);

        f.Host.RunFor(0.9f);
        Assert.Equal(EnemyState.Alert, f.Enemy.state);
        f.Host.RunFor(0.2f);
        Assert.Equal(EnemyState.Chase, f.Enemy.state);
        // Comparing the whole list also proves that detection was reported once, not on every
        // frame of the chase.
        Assert.Equal(new[] { 2 }, detected);
        Assert.Same(f.Target, f.Vision.seen_character);
    }

    [Theory]
    [InlineData(3f, 0f, 1)]
    [InlineData(0.8f, -VisionFixture.EyeHeight, 0)] // on the floor at her feet: touching
    public void A_target_inside_the_near_range_is_chased_after_a_fifth_of_a_second(float distance, float rise, int code)
    {
        using var f = new VisionFixture();
        var detected = new List<int>();
        f.Vision.onDetectTarget.AddListener(e => detected.Add(e.Distance));
        f.PlaceTarget(0f, distance, rise);
        f.Host.Step();
        Assert.Equal(EnemyState.Alert, f.Enemy!.state);

        f.Host.RunFor(0.15f);
        Assert.Equal(EnemyState.Alert, f.Enemy.state);
        f.Host.RunFor(0.1f);
        Assert.Equal(EnemyState.Chase, f.Enemy.state);
        // Checks just the first report, since the code under test is the one given at the moment
        // of detection.
        Assert.Equal(code, detected[0]);
    }

    [Fact]
    public void Time_out_of_sight_is_taken_off_the_detect_time()
    {
        using var f = new VisionFixture();
        f.PlaceTarget(0f, 8f);
        f.Host.Step();
        f.Host.RunFor(0.7f);
        var wall = f.Wall(new Vector3(0f, 1.5f, 4f), new Vector3(4f, 3f, 0.2f));
        // 0.7 s seen less 0.4 s hidden leaves 0.3 s of the one second needed.
        f.Host.RunFor(0.4f); // net 0.3 s left
        Assert.Equal(EnemyState.Alert, f.Enemy!.state);
        f.Host.World.Destroy(wall);
        f.Host.Step();

        // Straight through would have chased 0.3 s later; the lost 0.4 s must be seen back first.
        f.Host.RunFor(0.55f);
        Assert.Equal(EnemyState.Alert, f.Enemy.state);
        // 0.85 + 0.35 = 1.2 s passes the limit. A count reset to zero by the wall would have
        // reached just 0.9 s, so this also rules out a full reset.
        f.Host.RunFor(0.35f);
        Assert.Equal(EnemyState.Chase, f.Enemy.state);
    }

    [Fact]
    public void An_alert_with_nothing_to_see_ends_after_the_detect_time_and_a_second()
    {
        using var f = new VisionFixture();
        f.Vision.Alert(new Vector3(0f, 0f, 8f));
        f.Host.RunFor(1.9f);
        Assert.Equal(EnemyState.Alert, f.Enemy!.state);
        f.Host.RunFor(0.2f);
        Assert.Equal(EnemyState.Patrol, f.Enemy.state);
    }

    [Fact]
    public void A_lost_target_leaves_her_confused_until_seen_again_or_the_confused_time_runs_out()
    {
        // With no memory, follow_target is dropped soon after sight is lost, while the state stays
        // Chase until she reaches the last seen position.
        using var f = new VisionFixture(configureEnemy: e => e.memory_duration = 0f);
        f.PlaceTarget(0f, 3f);
        f.Vision.Chase(f.Target);
        f.Host.RunFor(0.3f);

        // Out of sight behind a wall: she goes where it was last seen and, finding nothing, is confused.
        var wall = f.Wall(new Vector3(0f, 1.5f, 2f), new Vector3(4f, 3f, 0.2f));
        f.Host.RunFor(0.5f);
        Assert.Equal(EnemyState.Chase, f.Enemy!.state);
        Assert.Null(f.Enemy.follow_target);
        var lostAt = f.TargetObject.Transform.Position;
        // The target goes out of range before she is moved past the wall; otherwise she could see
        // it from there and never become confused.
        f.PlaceTarget(0f, 50f);
        // Puts her straight at the place she is heading for, so the test doesn't depend on walking
        // speed or path.
        f.Body.Transform.Position = f.Enemy.last_seen_pos;
        f.Host.Step();
        Assert.Equal(EnemyState.Confused, f.Enemy.state);

        // Seen again: the chase goes on.
        f.Host.World.Destroy(wall);
        f.Body.Transform.Position = Vector3.Zero;
        f.PlaceTarget(lostAt);
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(EnemyState.Chase, f.Enemy.state);

        // Lost for good: confused for ten seconds, then back on patrol.
        f.Wall(new Vector3(0f, 1.5f, 2f), new Vector3(4f, 3f, 0.2f));
        f.Host.RunFor(0.6f);
        f.PlaceTarget(0f, 50f);
        f.Body.Transform.Position = f.Enemy.last_seen_pos;
        f.Host.Step();
        Assert.Equal(EnemyState.Confused, f.Enemy.state);
        f.Host.RunFor(9.8f);
        Assert.Equal(EnemyState.Confused, f.Enemy.state);
        f.Host.RunFor(0.4f);
        Assert.Equal(EnemyState.Patrol, f.Enemy.state);
    }

    [Fact]
    public void Stop_waits_two_seconds_then_resumes_the_patrol()
    {
        using var f = new VisionFixture();
        f.Vision.Stop();
        Assert.Equal(EnemyState.Wait, f.Enemy!.state);
        f.Host.RunFor(1.9f);
        Assert.Equal(EnemyState.Wait, f.Enemy.state);
        f.Host.RunFor(0.2f);
        Assert.Equal(EnemyState.Patrol, f.Enemy.state);
    }

    [Fact]
    public void Without_an_enemy_the_vision_only_reports_once_the_detect_time_has_passed()
    {
        using var f = new VisionFixture(withEnemy: false);
        int seen = 0;
        f.Vision.onSeeTarget.AddListener(_ => seen++);
        // Four units is inside the near range, where an enemy would chase after 0.2 s. Without
        // one, onSeeTarget waits about a second instead of firing on the first step.
        f.PlaceTarget(0f, 4f);
        f.Host.RunFor(0.9f);
        Assert.Equal(0, seen);
        f.Host.RunFor(0.2f);
        Assert.True(seen > 0);
    }
}
