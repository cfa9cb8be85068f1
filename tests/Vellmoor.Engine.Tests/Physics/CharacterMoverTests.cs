/*
 * Drives a CharacterMover through small box scenes and checks where it ends up, what it reports
 * and how many physics queries it spends. WithFloor has to come first, because it creates the
 * world the static PhysicsFixture helpers drop their objects into. Walk then alternates one host
 * step with one Move, turning a speed into a displacement for a 0.02 s frame. Positions are those
 * of the feet, so standing on the floor means a Y between 0 and 0.03.
 */
using System.Numerics;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Physics;

public class CharacterMoverTests
{
    /// <summary>
    /// Must sit on the mover's own object to receive its hits. It keeps them in the order they
    /// arrive, repeats included.
    /// </summary>
    private sealed class HitRecorder : Component
    {
        public readonly List<ControllerColliderHit> Hits = new();

        protected override void OnControllerColliderHit(ControllerColliderHit hit) => Hits.Add(hit);
    }

    private static PhysicsFixture WithFloor()
    {
        var f = new PhysicsFixture();
        // One metre thick and centred at -0.5, which puts the top at y = 0.
        PhysicsFixture.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        return f;
    }

    /// <summary>Walks for a number of frames with the given horizontal speed and a -2 m/s ground press.</summary>
    private static void Walk(PhysicsFixture f, CharacterMover mover, Vector3 velocity, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            f.Host.Step();
            // The 0.02 has to match the fixture's frame time. At 4 m/s a frame asks for 0.08 m
            // forward and 0.04 m down.
            mover.Move((velocity + new Vector3(0, -2f, 0)) * 0.02f);
        }
    }

    [Fact]
    public void Stops_at_a_wall_and_reports_it_with_the_move_direction()
    {
        using var f = WithFloor();
        PhysicsFixture.Box("Wall", new Vector3(0, 1.5f, 3), new Vector3(10, 3, 0.2f));
        var mover = PhysicsFixture.Mover(Vector3.Zero);
        var hits = mover.SceneObject.AddComponent<HitRecorder>();

        Walk(f, mover, new Vector3(0, 0, 4), 100);

        // Wall centre less half its thickness less the mover's radius: 2.5. The 8 m asked for
        // would carry it far past, and the range below lets it stop up to 0.05 short.
        float face = 3f - 0.1f - 0.4f;
        Assert.InRange(mover.Transform.Position.Z, face - 0.05f, face + 0.001f);
        Assert.InRange(mover.Transform.Position.Y, 0f, 0.03f);
        Assert.True(mover.IsGrounded);
        var wallHit = hits.Hits.Last(h => h.SceneObject.Name == "Wall");
        // With the ground press included, the push (0, -2, 4) still has a Z of 0.89 once
        // normalised.
        Assert.True(wallHit.MoveDirection.Z > 0.8f);
        Assert.True(wallHit.Normal.Z < -0.9f);
        Assert.Contains(hits.Hits, h => h.SceneObject.Name == "Floor");
    }

    [Theory]
    [InlineData(true)] // carried in front of the view: passed through, never stood on
    [InlineData(false)] // the same box not carried: too tall to step onto, it stops him
    public void What_it_carries_neither_stops_nor_lifts_it_and_anything_else_does(bool carried)
    {
        using var f = WithFloor();
        var view = new SceneObject("View");
        // Low in front of the feet, where a box carried at the chest ends up when he looks down.
        var box = PhysicsFixture.Box("Box", new Vector3(0, 0.3f, 1.2f), new Vector3(0.45f, 0.6f, 0.45f));
        // The view stands at the origin, so parenting leaves the box where it is. Carries is set
        // in both cases, which makes this parent link the only difference between them.
        if (carried) box.Transform.SetParent(view.Transform);
        var mover = PhysicsFixture.Mover(Vector3.Zero);
        mover.Carries = view;

        // 60 frames at 2 m/s ask for 2.4 m, enough to pass the box completely.
        Walk(f, mover, new Vector3(0, 0, 2), 60);

        if (carried)
        {
            Assert.True(mover.Transform.Position.Z > 2f, $"held up at {mover.Transform.Position}");
            Assert.InRange(mover.Transform.Position.Y, 0f, 0.03f);
        }
        else
        {
            // The near face is at 1.2 - 0.225 = 0.975. Taking off 0.35 instead of the full 0.4
            // radius leaves 0.05 of tolerance, so the limit is 0.625.
            Assert.True(mover.Transform.Position.Z < 1.2f - 0.225f - 0.35f, $"walked through the box, at {mover.Transform.Position}");
        }
    }

    [Fact]
    public void Slides_along_a_wall_it_meets_at_an_angle()
    {
        using var f = WithFloor();
        PhysicsFixture.Box("Wall", new Vector3(0, 1.5f, 3), new Vector3(20, 3, 0.2f));
        var mover = PhysicsFixture.Mover(Vector3.Zero);
        Walk(f, mover, new Vector3(3, 0, 3), 100);

        // Unhindered it would go 6 m along each axis. The wall may take the Z part beyond 2.5 but
        // must leave most of the X part.
        Assert.True(mover.Transform.Position.X > 4f, $"x = {mover.Transform.Position.X}");
        Assert.True(mover.Transform.Position.Z < 2.51f);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void Climbs_steps_up_to_the_step_height(float stepHeight, bool climbs)
    {
        using var f = WithFloor();
        // Centred at half its height, so it rises from the floor. It covers z = 2 to 6, and the
        // 4.8 m walk ends on top of it instead of beyond it.
        PhysicsFixture.Box("Step", new Vector3(0, stepHeight / 2f, 4), new Vector3(4, stepHeight, 4));
        var mover = PhysicsFixture.Mover(Vector3.Zero);
        Walk(f, mover, new Vector3(0, 0, 4), 60);

        if (climbs)
        {
            Assert.InRange(mover.Transform.Position.Y, stepHeight, stepHeight + 0.03f);
            Assert.True(mover.Transform.Position.Z > 3f);
        }
        else
        {
            Assert.InRange(mover.Transform.Position.Y, 0f, 0.03f);
            Assert.True(mover.Transform.Position.Z < 2f);
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Walks_slopes_up_to_the_limit(float degrees, bool climbs)
    {
        using var f = WithFloor();
        float radians = degrees * MathF.PI / 180f;
        // an 8 m plank whose lower end rests on the floor at z = 2
        var ramp = PhysicsFixture.Box("Ramp", new Vector3(0, 4f * MathF.Sin(radians) - 0.1f, 2f + 4f * MathF.Cos(radians)),
            new Vector3(4, 0.2f, 8));
        // The negative angle raises the far end: at 30 degrees the plank's +Z axis becomes (0,
        // 0.5, 0.87).
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -radians);
        var mover = PhysicsFixture.Mover(Vector3.Zero);
        Walk(f, mover, new Vector3(0, 0, 4), 80);

        if (climbs) Assert.True(mover.Transform.Position.Y > 1f, $"y = {mover.Transform.Position.Y}");
        else Assert.True(mover.Transform.Position.Y < 0.6f, $"y = {mover.Transform.Position.Y}");
    }

    [Fact]
    public void Reports_velocity_falls_and_lands_and_does_nothing_when_switched_off()
    {
        using var f = WithFloor();
        var mover = PhysicsFixture.Mover(new Vector3(0, 2, 0));
        f.Host.Step();
        mover.Move(new Vector3(0.1f, -0.5f, 0));
        // Velocity is the displacement over the 0.02 s frame: 0.1 / 0.02 = 5 and -0.5 / 0.02 =
        // -25.
        Assert.Equal(5f, mover.Velocity.X, 3);
        Assert.Equal(-25f, mover.Velocity.Y, 3);
        Assert.False(mover.IsGrounded);
        // Asks for 5 m down with only 1.5 m left, so the floor has to end the fall.
        for (int i = 0; i < 10; i++) mover.Move(new Vector3(0, -0.5f, 0));
        Assert.True(mover.IsGrounded);
        Assert.InRange(mover.Transform.Position.Y, 0f, 0.03f);

        mover.Enabled = false;
        var before = mover.Transform.Position;
        mover.Move(new Vector3(1, 0, 0));
        Assert.Equal(before, mover.Transform.Position);
        // Probes the middle of the body, well above the floor: a disabled mover must also vanish
        // from physics queries.
        Assert.False(WorldPhysics.CheckSphere(before + new Vector3(0, 0.9f, 0), 0.1f));
    }

    [Fact]
    public void Starting_inside_a_box_pushes_the_mover_out()
    {
        using var f = WithFloor();
        // Spans x = 0.1 to 1.1 while the mover reaches 0.4, an overlap of 0.3. Even a tiny
        // downward Move has to resolve it, leaving the mover near x = -0.3.
        PhysicsFixture.Box("Crate", new Vector3(0.6f, 0.5f, 0), Vector3.One);
        var mover = PhysicsFixture.Mover(Vector3.Zero);
        mover.Move(new Vector3(0, -0.01f, 0));
        Assert.True(mover.Transform.Position.X < -0.25f, $"x = {mover.Transform.Position.X}");
    }

    [Theory]
    [InlineData(4f, -2f, 2)] // across at its own height, then down onto the floor
    [InlineData(4f, 0f, 2)] // no fall: the ground is still felt for within the skin
    [InlineData(0f, -2f, 1)] // standing: only the press down
    public void Open_ground_is_crossed_without_climbing(float speed, float press, int sweepsPerMove)
    {
        using var f = WithFloor();
        var mover = PhysicsFixture.Mover(Vector3.Zero);
        // Settles the mover on the floor first, so that landing does not count towards the sweeps
        // measured below.
        Walk(f, mover, Vector3.Zero, 3);
        var physics = f.Host.World.GetSystem<PhysicsSystem>();
        // The counters run on from the settling moves, so only their differences are compared.
        long sweeps = physics.MoverSweeps, searches = physics.MoverOverlapSearches;

        for (int i = 0; i < 10; i++)
        {
            f.Host.Step();
            Assert.Equal(CollisionFlags.Below, mover.Move(new Vector3(0f, press, speed) * 0.02f));
            Assert.True(mover.IsGrounded);
        }

        Assert.Equal(10 * sweepsPerMove, physics.MoverSweeps - sweeps);
        Assert.Equal(10, physics.MoverOverlapSearches - searches);
        Assert.InRange(mover.Transform.Position.Y, 0f, 0.03f);
        // Ten frames of 0.02 s make 0.2 s, so 4 m/s must give 0.8 m with nothing lost to the
        // ground contact.
        Assert.Equal(speed * 0.2f, mover.Transform.Position.Z, 3);
    }
}
