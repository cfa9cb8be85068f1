/*
 * Checks the frame-by-frame behaviour of keys, axes and touches. Input is set on host.Input,
 * becomes visible in the static GameInput at the next Step, and the checks between steps pin down
 * which values last a single frame and which persist.
 */
using System.Numerics;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;

namespace Vellmoor.Engine.Tests.Input;

public class InputTests
{
    [Fact]
    public void Key_changes_last_one_frame()
    {
        using var host = new EngineHost();
        host.Input.Hold(Key.E);
        host.Step();
        Assert.True(GameInput.GetKeyDown(Key.E));
        Assert.True(GameInput.GetKey(Key.E));
        host.Step();
        Assert.False(GameInput.GetKeyDown(Key.E));
        Assert.True(GameInput.GetKey(Key.E));
        host.Input.Release(Key.E);
        host.Step();
        Assert.True(GameInput.GetKeyUp(Key.E));
        host.Step();
        Assert.False(GameInput.GetKeyUp(Key.E));
    }

    [Fact]
    public void Keyboard_axes_move_at_a_rate_and_snap_through_zero_on_reversal()
    {
        // The 0.1 s frame makes the ramp easy to follow: the axis moves 3 units per second, so 0.3
        // per step.
        using var host = new EngineHost(frameTime: 0.1f);
        host.Input.Hold(Key.W);
        host.Step();
        Assert.Equal(0.3f, GameInput.GetAxis("Vertical"), 4);
        // Five more steps would reach 1.8, so an exact 1 shows that the axis is clamped.
        host.Step(5);
        Assert.Equal(1f, GameInput.GetAxis("Vertical"));

        host.Input.Release(Key.W);
        host.Input.Hold(Key.DownArrow);
        host.Step();
        // Reversal first drops the axis from 1 to 0 and then moves it one step, giving -0.3 rather
        // than 0.7. The raw axis jumps straight to -1.
        Assert.Equal(-0.3f, GameInput.GetAxis("Vertical"), 4);
        Assert.Equal(-1f, GameInput.GetAxisRaw("Vertical"));

        host.Input.Release(Key.DownArrow);
        host.Step();
        Assert.Equal(0f, GameInput.GetAxis("Vertical"), 4);
        // An unknown axis name reads as 0 instead of throwing.
        Assert.Equal(0f, GameInput.GetAxis("No Such Axis"));
    }

    [Fact]
    public void Mouse_axes_follow_the_movement_of_this_frame_only()
    {
        using var host = new EngineHost();
        host.Input.MoveMouse(new Vector2(40f, -20f));
        host.Step();
        Assert.Equal(40f * InputState.MouseAxisScale, GameInput.GetAxis("Mouse X"), 6);
        Assert.Equal(-20f * InputState.MouseAxisScale, GameInput.GetAxis("Mouse Y"), 6);
        host.Step();
        Assert.Equal(0f, GameInput.GetAxis("Mouse X"));
    }

    [Fact]
    public void Touches_report_their_phases()
    {
        using var host = new EngineHost();
        host.Input.BeginTouch(0, new Vector2(100f, 100f));
        host.Step();
        Assert.Equal(TouchPhase.Began, GameInput.GetTouch(0).Phase);
        host.Input.MoveTouch(0, new Vector2(110f, 95f));
        host.Step();
        Assert.Equal(TouchPhase.Moved, GameInput.GetTouch(0).Phase);
        // The delta is measured from the previous step's position: 110 - 100 = 10 and 95 - 100 =
        // -5.
        Assert.Equal(new Vector2(10f, -5f), GameInput.GetTouch(0).DeltaPosition);
        host.Step();
        Assert.Equal(TouchPhase.Stationary, GameInput.GetTouch(0).Phase);
        host.Input.EndTouch(0);
        host.Step();
        // An ended touch stays readable for one step so that its end can be seen, and is removed
        // on the next.
        Assert.Equal(TouchPhase.Ended, GameInput.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(0, GameInput.TouchCount);
    }
}
