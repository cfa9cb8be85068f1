/*
 * Tests the first-person camera look: how yaw h and pitch v change from mouse, touchpad and direct
 * calls, and how the camera follows the player's eyes and shakes. Each test builds its own
 * PlayerFixture, sets a view or an input, steps the host and then reads the look's fields or
 * transform. RefreshCameraView sets the wanted angles, and the limits and the smoothed rotation
 * show only after the next step.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Game.Tests.Player;

public class TouchpadFPSLookTests
{
    private static float Yaw(TouchpadFPSLook look) => look.Transform.EulerAngles.Y;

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
        // The starting yaw of 90 survives a 50 pixel mouse move, so input is not even gathered
        // without a target.
        Assert.Equal(90f, f.Look.h);
    }

    /// <summary>
    /// One turn is added or removed before clamping: -800 becomes -440 and is held at -360, while
    /// 400 becomes 40 and already lies within the pitch limit of 60.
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
        Assert.Equal(f.Eyes.Transform.Position, f.Look.Transform.Position);
        Assert.Equal(90f, Yaw(f.Look), 1);

        f.Look.RefreshCameraView(180f, 5f);
        f.Host.Step();
        float first = Yaw(f.Look);
        // One frame covers only part of the 90 degree swing; with the factor of 0.1524 checked in
        // the next test it lands near 103.7.
        Assert.InRange(first, 95f, 120f);
        f.Host.Step(60);
        Assert.Equal(180f, Yaw(f.Look), 1);
        Assert.Equal(0f, f.Look.Transform.EulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void The_smoothing_factor_is_the_same_whatever_the_frame_time(float frameTime)
    {
        using var f = new PlayerFixture(frameTime: frameTime);
        // Lets the yaw settle at 90 first, since the last assertion measures the swing from there.
        f.Host.Step(200);
        f.Look.RefreshCameraView(180f, 5f);
        f.Host.Step();
        float factor = f.Look.TimeSignature(100f / 0.75f);
        Assert.Equal(0.1524f, factor, 3);
        // The factor is a share per frame, not per second: at 30 and at 144 frames a second alike,
        // one step covers 0.1524 of the remaining 90 degrees.
        Assert.Equal(90f + 90f * factor, Yaw(f.Look), 0);
    }

    /// <summary>
    /// The turn is 250 times the sensitivity: nothing stored counts as 1, 0 is raised to 0.1 and
    /// gives 25, and 3e38 is cut to 3 and gives 750.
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
        // Zeroes the yaw, which starts at 90, so that h afterwards equals the turn alone.
        f.Look.RefreshCameraView(0f, 5f);
        f.Host.Input.MoveMouse(new Vector2(1f, 0f));
        f.Host.Step();
        Assert.Equal(Math.Clamp(expectedTurn * InputState.MouseAxisScale, -360f, 360f), f.Look.h, 3);

        f.Host.Input.MoveMouse(new Vector2(0f, 2f));
        f.Host.Step();
        // Recovers the sensitivity in use, for example 750 / 250 = 3, because pitch has its own
        // rate of 150.
        float used = expectedTurn / 250f;
        Assert.Equal(Math.Clamp(5f - 2f * InputState.MouseAxisScale * 150f * used, -60f, 60f), f.Look.v, 3); // two pixels up look up
    }

    [Fact]
    public void Touch_look_scales_the_pad_values_by_frame_time()
    {
        using var f = new PlayerFixture(Grimhall.ControllerType.Mobile);
        // No coasting, so the pad holds the values set below for the frame the look reads them.
        var pad = new SceneObject("Pad").AddComponent<Touchpad>(t => t.PreserveInertia = false);
        f.Host.Step();
        f.Look.RefreshCameraView(0f, 0f);
        pad.HorizontalValue = 6f;
        pad.VerticalValue = 3f;
        f.Host.Step();
        // At 60 frames a second a pad value of 6 turns 6 * 250 / 60 = 25 degrees, and 3 pitches by
        // -7.5.
        Assert.Equal(6f * 250f / 60f, f.Look.h, 2);
        Assert.Equal(-3f * 150f / 60f, f.Look.v, 2);
    }

    [Fact]
    public void A_shake_jolts_the_camera_and_decays_to_exactly_zero()
    {
        using var f = new PlayerFixture();
        f.Host.Step(5);
        f.Look.fCamShakeImpulse = 0.5f;
        var values = new List<float>();
        bool jolted = false;
        // Each frame keeps 14/15 of the impulse, so 0.5 drops below 0.01 after about 57 frames;
        // the limit of 200 only stops a shake that never ends.
        for (int i = 0; i < 200 && f.Look.fCamShakeImpulse > 0f; i++)
        {
            float before = f.Look.fCamShakeImpulse;
            f.Host.Step();
            jolted |= f.Look.Transform.Position != f.Eyes.Transform.Position;
            float after = f.Look.fCamShakeImpulse;
            if (after > 0f) Assert.Equal(before - 4f * before / 60f, after, 5);
            values.Add(after);
        }

        Assert.True(jolted);
        Assert.Equal(0f, values[^1]);
        // The last value before zero is still at least 0.01, so the impulse is cut to zero only
        // once it falls below that.
        Assert.True(values[^2] >= 0.01f);
        f.Host.Step();
        Assert.Equal(f.Eyes.Transform.Position, f.Look.Transform.Position);
    }

    /// <summary>
    /// A single wrap is visible in the last case: -720 becomes -360 and clamps to -60, where full
    /// wrapping would give 0.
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
