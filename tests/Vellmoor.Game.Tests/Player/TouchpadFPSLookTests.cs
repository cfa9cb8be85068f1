/*
 * Checks the look camera: angle limits, smoothing, following the eyes, shake, and turning by
 * mouse, touchpad and right stick. Look.h and Look.v are the angles aimed for, while the camera's
 * transform swings towards them over several frames, so tests read one or the other on purpose.
 * RefreshCameraView sets the aim directly, and later steps apply limits and input to it. Looking
 * up lowers v.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Game.Tests.Player;

public class TouchpadFPSLookTests
{
    /// <summary>
    /// The yaw the camera shows now, which can lag behind the aim in Look.h.
    /// </summary>
    private static float Yaw(TouchpadFPSLook look) => look.Transform.EulerAngles.Y;

    /// <summary>
    /// Without a target the update leaves everything alone: 50 pixels of mouse travel do not change
    /// h from its starting 90, and the shake does not decay.
    /// </summary>
    [Fact]
    public void Without_a_view_target_nothing_moves_and_a_shake_is_kept()
    {
        using var f = new PlayerFixture();
        f.Look.viewTarget = null;
        f.Look.Transform.Position = new Vector3(5, 5, 5);
        f.Look.fCamShakeImpulse = 0.5f;
        f.Host.Input.MoveMouse(new Vector2(50, 50));
        f.Host.Step(10);
        Assert.Equal(new Vector3(5, 5, 5), f.Look.Transform.Position);
        Assert.Equal(0.5f, f.Look.fCamShakeImpulse);
        Assert.Equal(90f, f.Look.h);
    }

    /// <summary>
    /// Angles wrap by one turn at most and are then clamped, yaw to 360 either way and pitch to 60.
    /// So -800 becomes -440 and then -360, while a pitch of 400 becomes 40.
    /// </summary>
    [Theory]
    [InlineData(0f, 80f, 0f, 60f)]
    [InlineData(0f, -80f, 0f, -60f)]
    [InlineData(370f, 5f, 10f, 5f)]
    [InlineData(-370f, 5f, -10f, 5f)]
    [InlineData(-800f, 400f, -360f, 40f)]
    public void Yaw_wraps_and_clamps_and_pitch_stays_within_its_limits(float h, float v, float expectedH, float expectedV)
    {
        using var f = new PlayerFixture();
        f.Host.Step();
        f.Look.RefreshCameraView(h, v);
        f.Host.Step();
        Assert.Equal(expectedH, f.Look.h, 3);
        Assert.Equal(expectedV, f.Look.v, 3);
    }

    [Fact]
    public void The_camera_follows_the_view_target_with_no_roll_and_swings_towards_a_new_view()
    {
        using var f = new PlayerFixture();
        f.Host.Step(60);
        // Position is matched exactly, without the smoothing that the angles have.
        Assert.Equal(f.Eyes.Transform.Position, f.Look.Transform.Position);
        Assert.Equal(90f, Yaw(f.Look), 1);

        f.Look.RefreshCameraView(180f, 5f);
        f.Host.Step();
        float first = Yaw(f.Look);
        // One frame covers about 0.15 of the 90 degrees, which gives roughly 104; the range rules
        // out both a snap and no movement.
        Assert.InRange(first, 95f, 120f);
        f.Host.Step(60);
        Assert.Equal(180f, Yaw(f.Look), 1);
        Assert.Equal(0f, f.Look.Transform.EulerAngles.Z, 3);
    }

    /// <summary>
    /// The factor applies per frame and not per second, so the camera settles sooner at a higher
    /// frame rate. A change that scales it by frame time breaks this test.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void The_smoothing_factor_is_the_same_whatever_the_frame_time(float frameTime)
    {
        using var f = new PlayerFixture(frameTime: frameTime);
        // Lets the camera settle at its starting yaw of 90, which the expected value below starts
        // from.
        f.Host.Step(200);
        f.Look.RefreshCameraView(180f, 5f);
        f.Host.Step();
        float factor = f.Look.TimeSignature(100f / 0.75f);
        Assert.Equal(0.1524f, factor, 3);
        Assert.Equal(90f + 90f * factor, Yaw(f.Look), 0);
    }

    /// <summary>
    /// One unit of mouse axis turns 250 degrees times the sensitivity. A stored 0 or -5 counts as
    /// 0.1 and gives 25; 3e38 counts as 3 and gives 750.
    /// </summary>
    [Theory]
    [InlineData(null, 250f)]
    [InlineData(2f, 500f)]
    // A stored value outside the settings slider's 0.1 to 3 counts as its nearest end.
    [InlineData(0f, 25f)]
    [InlineData(-5f, 25f)]
    [InlineData(3e38f, 750f)]
    public void Mouse_look_reads_the_stored_sensitivity_each_frame(float? stored, float expectedTurn)
    {
        using var f = new PlayerFixture();
        if (stored is { } s) Store.SetFloat("MouseSensivity", s);
        f.Host.Step();
        f.Look.RefreshCameraView(0f, 5f);
        f.Host.Input.MoveMouse(new Vector2(1f, 0f));
        f.Host.Step();
        Assert.Equal(Math.Clamp(expectedTurn * InputState.MouseAxisScale, -360f, 360f), f.Look.h, 3);

        f.Host.Input.MoveMouse(new Vector2(0f, 2f));
        f.Host.Step();
        // Recovers the sensitivity after clamping, such as 25 / 250 = 0.1, because pitch has its
        // own rate of 150.
        float used = expectedTurn / 250f;
        Assert.Equal(Math.Clamp(5f - 2f * InputState.MouseAxisScale * 150f * used, -60f, 60f), f.Look.v, 3); // two pixels up look up
    }

    /// <summary>
    /// Builds a touch player whose pad covers the canvas, with both angles set to 0 so that h and v
    /// read directly as the turn made. The caller owns the fixture and must dispose it.
    /// </summary>
    private static (PlayerFixture Fixture, Touchpad Pad) TouchLook(float frameTime)
    {
        var f = new PlayerFixture(Grimhall.ControllerType.Mobile, frameTime: frameTime);
        Touchpad pad = null!;
        f.Host.World.Building(() =>
        {
            var root = Vellmoor.Engine.UI.UiFactory.CreateCanvas("Canvas").SceneObject;
            var zone = new SceneObject("Pad", root.Transform);
            zone.AddComponent<Vellmoor.Engine.UI.RectTransform>(r => r.Stretch());
            zone.AddComponent<EmptyGraphic>();
            pad = zone.AddComponent<Touchpad>();
        });
        f.Host.Step();
        f.Look.RefreshCameraView(0f, 0f);
        f.Host.Step();
        return (f, pad);
    }

    /// <summary>Drags the finger by <paramref name="pixels"/> over <paramref name="seconds"/>, then lifts it still or moving.</summary>
    private static void Drag(PlayerFixture f, Vector2 pixels, float seconds, bool flick)
    {
        // The same distance is split over however many frames fit, at least one: 0.5 s is 15
        // frames at 1/30 and 72 at 1/144.
        int frames = Math.Max(1, (int)MathF.Round(seconds / f.Host.FrameTime));
        f.Host.Input.SetMousePosition(new Vector2(100, 360));
        f.Host.Input.HoldButton(MouseButton.Left);
        f.Host.Step();
        for (int i = 0; i < frames; i++)
        {
            f.Host.Input.MoveMouse(pixels / frames);
            f.Host.Step();
        }

        // Resting for 0.2 s lets the pad's value fall to zero before the lift, so nothing is left
        // to coast. A flick lifts right after the last movement.
        if (!flick) f.Host.RunFor(0.2f);
        f.Host.Input.ReleaseButton(MouseButton.Left);
        f.Host.Step();
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_drag_across_the_screen_turns_half_a_circle_at_any_frame_rate(float frameTime)
    {
        var (f, _) = TouchLook(frameTime);
        using (f)
        {
            Drag(f, new Vector2(1280, 0), 0.5f, flick: false);
            f.Host.RunFor(1f);
            // 1280 pixels make 180 degrees, about 0.14 a pixel, so the 6 pixels below should turn
            // about 0.84.
            Assert.Equal(180f, f.Look.h, 0);

            // a small drag is a small turn, not a quarter of a circle
            Drag(f, new Vector2(6, 0), 0.05f, flick: false);
            Assert.InRange(f.Look.h - 180f, 0.5f, 1.2f);
        }
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void A_flick_coasts_a_little_and_dies_out_within_a_second(float frameTime)
    {
        var (f, _) = TouchLook(frameTime);
        using (f)
        {
            Drag(f, new Vector2(0, 60), 0.1f, flick: true);
            float afterDrag = f.Look.v;
            f.Host.RunFor(1f);
            float settled = f.Look.v;
            f.Host.RunFor(0.5f);
            // Half a second more must change nothing, which shows that the coasting had ended.
            Assert.Equal(settled, f.Look.v, 2);
            Assert.True(settled < afterDrag, "the flick coasts on in its direction (up)");
            Assert.True(settled > f.Look.minVerticalAngle + 20f, $"coasting ran on to {settled}");
        }
    }

    /// <summary>
    /// Yaw and pitch are degrees per second. Speed follows the square of the tilt, so 0.5 gives 160
    /// * 0.25 = 40, and sensitivity multiplies it. Inverting changes the sign of the pitch alone.
    /// </summary>
    [Theory]
    // tilt, the stick's sensitivity, inverted: a second of it turns this far
    [InlineData(1f, null, false, 160f, 100f)]
    [InlineData(0.5f, null, false, 40f, 25f)] // the curve: half the tilt, a quarter of the speed
    [InlineData(1f, 2f, false, 320f, 200f)]
    [InlineData(1f, 1f, true, 160f, -100f)]
    public void The_right_stick_turns_at_a_rate_on_a_curve_with_its_own_sensitivity_and_the_shared_invert(float tilt, float? sensitivity, bool invert, float yaw, float pitchUp)
    {
        using var f = new PlayerFixture(frameTime: 0.01f);
        if (sensitivity is { } s) Store.SetFloat(PlayerSettings.PadLookSensitivityKey, s);
        Store.SetFloat("MouseSensivity", 3f); // the mouse's own setting does not reach the stick
        if (invert) Store.SetInt(PlayerSettings.InvertLookKey, 1);
        f.Host.Input.PadConnected = true;
        f.Host.Step();
        // The widened limits keep the fastest row, 100 degrees of pitch in half a second, from
        // being cut at 60.
        f.Look.minVerticalAngle = -360f;
        f.Look.maxVerticalAngle = 360f;
        f.Look.RefreshCameraView(0f, 0f);
        f.Host.Input.SetPadAxis(GamepadAxis.RightX, tilt);
        // 50 frames of 0.01 s are half a second, hence the 0.5 in the checks. Each axis is centred
        // again before the next is measured.
        f.Host.Step(50);
        f.Host.Input.SetPadAxis(GamepadAxis.RightX, 0f);
        f.Host.Input.SetPadAxis(GamepadAxis.RightY, tilt);
        f.Host.Step(50);
        f.Host.Input.SetPadAxis(GamepadAxis.RightY, 0f);
        f.Host.Step(10);
        Assert.Equal(yaw * 0.5f, f.Look.h, 1);
        Assert.Equal(-pitchUp * 0.5f, f.Look.v, 1);
    }

    [Fact]
    public void Inverted_look_turns_the_pitch_the_other_way()
    {
        using var f = new PlayerFixture();
        f.Host.World.Store.SetInt(PlayerSettings.InvertLookKey, 1);
        f.Host.Step();
        f.Host.Input.MoveMouse(new Vector2(0, 2));
        f.Host.Step();
        // The same movement without inversion would be subtracted from the starting pitch of 5.
        Assert.Equal(5f + 2f * InputState.MouseAxisScale * 150f, f.Look.v, 3);
    }

    [Fact]
    public void With_camera_shake_switched_off_a_shake_is_dropped()
    {
        using var f = new PlayerFixture();
        f.Host.World.Store.SetInt(PlayerSettings.CameraShakeKey, 0);
        f.Host.Step(5);
        f.Look.fCamShakeImpulse = 1f;
        // One frame clears the impulse at once instead of letting it decay, and the camera stays
        // on the eyes.
        f.Host.Step();
        Assert.Equal(0f, f.Look.fCamShakeImpulse);
        Assert.Equal(f.Eyes.Transform.Position, f.Look.Transform.Position);
    }

    [Fact]
    public void A_shake_jolts_the_camera_and_decays_to_exactly_zero()
    {
        using var f = new PlayerFixture();
        f.Host.Step(5);
        f.Look.fCamShakeImpulse = 0.5f;
        var values = new List<float>();
        bool jolted = false;
        // The bound stops a shake that never ends from hanging the test; losing a fifteenth per
        // frame, 0.5 falls below 0.01 in under 60 frames.
        for (int i = 0; i < 200 && f.Look.fCamShakeImpulse > 0f; i++)
        {
            float before = f.Look.fCamShakeImpulse;
            f.Host.Step();
            jolted |= f.Look.Transform.Position != f.Eyes.Transform.Position;
            float after = f.Look.fCamShakeImpulse;
            // Each frame takes 4 / 60 of what is left, such as 0.5 to 0.4667. The last frame is
            // exempt because it jumps to zero.
            if (after > 0f) Assert.Equal(before - 4f * before / 60f, after, 5);
            values.Add(after);
        }

        Assert.True(jolted);
        Assert.Equal(0f, values[^1]);
        // The last value before zero is still at least 0.01, so the cut-off lies no higher than
        // that.
        Assert.True(values[^2] >= 0.01f);
        // The camera's return to the eyes is checked one frame after the impulse reached zero.
        f.Host.Step();
        Assert.Equal(f.Eyes.Transform.Position, f.Look.Transform.Position);
    }

    /// <summary>
    /// One wrap is not a full reduction: -720 becomes -360 and is clamped to -60, where wrapping
    /// twice would give 0.
    /// </summary>
    [Theory]
    [InlineData(400f, -360f, 360f, 40f)]
    [InlineData(-400f, -360f, 360f, -40f)]
    [InlineData(100f, -60f, 60f, 60f)]
    [InlineData(-720f, -60f, 60f, -60f)]
    public void ClampAngle_wraps_once_then_clamps(float angle, float min, float max, float expected)
    {
        using var f = new PlayerFixture();
        Assert.Equal(expected, f.Look.ClampAngle(angle, min, max), 4);
    }
}
