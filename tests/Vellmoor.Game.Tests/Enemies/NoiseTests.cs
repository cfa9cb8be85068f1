/*
 * Checks how noises reach the enemy of a VisionFixture, both from a NoiseSource triggered by hand
 * and from a NoiseZone that a moving body enters. Each test builds its own fixture, adds the
 * sound-maker inside World.Building, sets it off, and then reads the enemy's state or the alerts
 * raised on Vision.onAlert. The enemy stands at the origin, so a noise's distance is simply the
 * length of its position.
 */
using System.Numerics;
using Corvane.EnemyVision;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.Enemies;

public sealed class NoiseTests
{
    private static NoiseSource Source(VisionFixture f, Vector3 at)
    {
        NoiseSource source = null!;
        f.Host.World.Building(() =>
        {
            var o = new SceneObject("Noise");
            o.Transform.Position = at;
            source = o.AddComponent<NoiseSource>();
        });
        return source;
    }

    [Theory]
    [InlineData(19.9f, true)]
    [InlineData(20f, false)]
    public void A_noise_alerts_enemies_strictly_within_its_range(float distance, bool heard)
    {
        using var f = new VisionFixture();
        // The range is left unset, so the 19.9 and 20 rows also pin the default range at 20 m.
        var source = Source(f, new Vector3(-distance, 0f, 0f));

        source.TriggerNoise();

        Assert.Equal(heard ? EnemyState.Alert : EnemyState.Patrol, f.Enemy!.state);
        if (heard) Assert.Equal(new Vector3(-distance, 0f, 0f), f.Enemy.alert_target);
    }

    [Fact]
    public void A_chasing_enemy_ignores_the_noise_but_still_reports_it()
    {
        using var f = new VisionFixture();
        var alerts = new List<Vector3>();
        f.Vision.onAlert.AddListener(alerts.Add);
        f.PlaceTarget(0f, 3f);
        f.Vision.Chase(f.Target);

        Source(f, new Vector3(5f, 0f, 0f)).TriggerNoise();

        Assert.Equal(EnemyState.Chase, f.Enemy!.state);
        Assert.Single(alerts);
    }

    [Fact]
    public void Hearing_scale_shrinks_what_an_enemy_hears()
    {
        // Half of the default 20 m is 10 m: the noise at 12 m would be heard without the scale,
        // and the one at 9 m still is.
        using var f = new VisionFixture(configure: v => v.hearing_scale = 0.5f);
        Source(f, new Vector3(-12f, 0f, 0f)).TriggerNoise();
        Assert.Equal(EnemyState.Patrol, f.Enemy!.state);
        Source(f, new Vector3(-9f, 0f, 0f)).TriggerNoise();
        Assert.Equal(EnemyState.Alert, f.Enemy.state);
    }

    [Fact]
    public void A_zone_entered_twice_within_its_cooldown_makes_one_noise()
    {
        // Blind, so that turning towards the noise and seeing the player there adds no alert of its own.
        using var f = new VisionFixture(configure: v => v.vision_range = 0f);
        int alerts = 0;
        f.Vision.onAlert.AddListener(_ => alerts++);
        f.Host.World.Building(() =>
        {
            var zone = new SceneObject("Zone");
            zone.Transform.Position = new Vector3(-5f, 1.5f, -5f);
            zone.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(2f, 2f, 2f);
                b.IsTrigger = true;
            });
            zone.AddComponent<NoiseZone>();
        });
        // A trigger volume notices moving things: the player is a character mover, here a kinematic body stands in.
        f.Host.World.Building(() => f.TargetObject.AddComponent<Rigidbody>(r => r.IsKinematic = true));
        f.Host.RunFor(0.2f);

        // Entries come at about 0 s and 1 s, and the one after the loop at about 5.5 s, so the
        // cooldown must outlast the first gap and be over before the third entry.
        for (int i = 0; i < 2; i++)
        {
            f.PlaceTarget(new Vector3(-5f, 1.5f, -5f));
            f.Host.RunFor(0.5f);
            f.PlaceTarget(new Vector3(-5f, 1.5f, -15f));
            f.Host.RunFor(0.5f);
        }

        Assert.Equal(1, alerts);
        f.Host.RunFor(3.5f);
        f.PlaceTarget(new Vector3(-5f, 1.5f, -5f));
        f.Host.RunFor(0.5f);
        Assert.Equal(2, alerts);
    }
}
