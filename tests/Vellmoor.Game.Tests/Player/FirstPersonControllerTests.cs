/*
 * Checks walking speed, gravity, jumping and body turning of the first-person controller. Each
 * test builds its own PlayerFixture, feeds it a joystick or keys, steps frames of 1/60 s and
 * compares speed, velocity or position with worked-out numbers. Many expected values include one
 * frame of gravity, 15 / 60 = 0.25, because they are read after a step.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Engine.Input;

namespace Vellmoor.Game.Tests.Player;

public class FirstPersonControllerTests
{
    /// <summary>
    /// The scaled value must be within 0.01 of a whole number, which leaves room for float error:
    /// 3.217 passes, while 3.2175 is half a unit off and fails.
    /// </summary>
    private static bool InThousandths(float value) => MathF.Abs(value * 1000f - MathF.Round(value * 1000f)) < 1e-2f;

    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(0f, -1f)]
    public void Any_joystick_push_converges_to_full_speed_and_diagonals_are_not_faster(float x, float y)
    {
        using var f = new PlayerFixture(ControllerType.Mobile);
        f.AddJoystick(x, y);
        f.Host.RunFor(1.5f);

        Assert.Equal(4f, f.Controller.Speed);
        var before = f.Body.Transform.Position;
        // Thirty frames are half a second, so full speed 4 covers 2 units; dividing the move by 2
        // below gives a unit direction.
        f.Host.Step(30);
        var moved = f.Body.Transform.Position - before;
        Assert.Equal(2f, new Vector2(moved.X, moved.Z).Length(), 2);
        // the body faces along +x at yaw 90; the stick's x is strafe (world -z), its y forward (world +x)
        var expected = Vector2.Normalize(new Vector2(y, -x));
        Assert.Equal(expected.X, moved.X / 2f, 2);
        Assert.Equal(expected.Y, moved.Z / 2f, 2);
    }

    [Fact]
    public void Speed_changes_in_thousandths_and_snaps_to_zero_within_a_tenth()
    {
        using var f = new PlayerFixture();
        f.Host.Input.Hold(Key.W);
        var rising = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step();
            rising.Add(f.Controller.Speed);
        }

        Assert.All(rising, s => Assert.True(InThousandths(s), $"{s}"));
        Assert.Equal(4f, rising[^1]);

        f.Host.Input.Release(Key.W);
        var falling = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            f.Host.Step();
            falling.Add(f.Controller.Speed);
        }

        Assert.All(falling, s => Assert.True(InThousandths(s), $"{s}"));
        Assert.Equal(0f, falling[^1]);
        for (int i = 1; i < falling.Count; i++)
        {
            Assert.True(falling[i] <= falling[i - 1] + 1e-4f);
            // From 0.1 or less, the very next frame must be exactly zero, with no slow tail.
            if (falling[i - 1] <= 0.1f) Assert.Equal(0f, falling[i]);
        }

        Assert.Contains(falling, s => s > 0f && s < 4f); // it eased down rather than stopping dead
    }

    [Fact]
    public void Standing_on_the_ground_presses_down_at_minus_two_plus_one_frame_of_gravity()
    {
        using var f = new PlayerFixture();
        f.Host.RunFor(1f);
        Assert.True(f.Controller.Grounded);
        // The resting velocity is -2 - 0.25 = -2.25, not zero.
        Assert.Equal(-2f + -15f / 60f, f.Controller.VerticalVelocity, 4);
        Assert.InRange(f.Body.Transform.Position.Y, -0.001f, 0.03f);
    }

    [Fact]
    public void Space_jumps_on_release_only_and_locks_jumping_for_one_second()
    {
        using var f = new PlayerFixture();
        f.Host.RunFor(0.5f);
        f.Host.Input.Hold(Key.Space);
        // The key stays down for 20 frames with no jump, which shows that pressing alone does not
        // trigger it.
        f.Host.Step(20);
        Assert.True(f.Controller.VerticalVelocity < 0f);
        Assert.True(f.Controller.canJump);

        f.Host.Input.Release(Key.Space);
        f.Host.Step();
        // The launch speed 6 has already lost one frame of gravity, leaving 5.75.
        Assert.Equal(6f - 15f / 60f, f.Controller.VerticalVelocity, 3);
        Assert.False(f.Controller.canJump);

        f.Host.RunFor(0.5f);
        float midAir = f.Controller.VerticalVelocity;
        f.Host.Input.Tap(Key.Space);
        f.Host.Step(2);
        Assert.True(f.Controller.VerticalVelocity < midAir, "a second release within the second is ignored");

        // About 65 frames have now passed since the jump, just over the one-second lock.
        f.Host.RunFor(0.55f);
        Assert.True(f.Controller.canJump);
        Assert.InRange(f.Body.Transform.Position.Y, -0.001f, 0.03f); // landed after about 0.8 s
    }

    [Theory]
    [InlineData(ControllerType.Mobile, true, true)]
    [InlineData(ControllerType.PcAndConsole, false, true)]
    [InlineData(ControllerType.PcAndConsole, true, false)]
    public void Space_does_nothing_on_touch_when_jumping_is_off_or_without_a_manager(ControllerType scheme, bool canJump, bool withManager)
    {
        using var f = new PlayerFixture(scheme, canJump, withManager);
        f.Host.RunFor(0.5f);
        f.Host.Input.Tap(Key.Space);
        f.Host.Step(3);
        Assert.True(f.Controller.VerticalVelocity < 0f);
        // This is the controller's own lock, not the manager's canJump setting; it stays true
        // because no jump began.
        Assert.True(f.Controller.canJump);
    }

    [Fact]
    public void Jump_can_be_called_directly_and_reaches_the_jump_height()
    {
        // Neither the touch scheme nor the manager's switch stops a direct call. A launch at 6
        // against gravity 15 peaks near 36 / 30 = 1.2, a little less in whole frames.
        using var f = new PlayerFixture(ControllerType.Mobile, managerCanJump: false);
        f.Host.RunFor(0.5f);
        f.Controller.Jump();
        float top = 0f;
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step();
            top = MathF.Max(top, f.Body.Transform.Position.Y);
        }

        Assert.InRange(top, 1.1f, 1.25f);
    }

    [Fact]
    public void The_body_turns_to_the_camera_yaw_after_the_frame_and_keeps_its_own_pitch_and_roll()
    {
        using var f = new PlayerFixture();
        f.Body.Transform.EulerAngles = new Vector3(0f, 0f, 0f);
        f.Host.Step();
        f.Look.RefreshCameraView(200f, 30f);
        // After five frames the camera is still swinging from 90 towards 200, so a yaw copied from
        // the previous frame would not match. Its pitch of 30 must not reach the body.
        f.Host.Step(5);
        var body = f.Body.Transform.EulerAngles;
        Assert.Equal(f.Look.Transform.EulerAngles.Y, body.Y, 2);
        Assert.Equal(0f, body.X, 3);
        Assert.Equal(0f, body.Z, 3);
    }
}
