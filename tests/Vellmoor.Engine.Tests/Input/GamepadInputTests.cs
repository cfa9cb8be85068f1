/*
 * Checks how gamepad buttons, sticks and triggers show up as keys, mouse buttons and axes in
 * GameInput. PadHost connects a pad and sets the bindings that the tests rely on. Each test then
 * changes the simulated devices through host.Input, steps the host, and reads the static
 * GameInput, which takes in the change on that step. Down, up, lost and connected flags describe a
 * single step, so the number of steps between a change and its check matters.
 */
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;

namespace Vellmoor.Engine.Tests.Input;

public class GamepadInputTests
{
    private static EngineHost PadHost()
    {
        var host = new EngineHost();
        host.Input.PadConnected = true;
        // South is bound twice, to E in play and to Enter in menus, so the tests can tell which
        // set a press was given to.
        GameInput.SetPadKeys(new[] { new PadKey(GamepadButton.South, Key.E), new PadKey(GamepadButton.South, Key.Enter, InMenus: true), new PadKey(GamepadButton.North, Key.Space) });
        GameInput.SetPadMouseButtons(new[] { (GamepadButton.RightTrigger, MouseButton.Right) });
        // This step takes in the connection, so a test's first press arrives on a pad that is
        // already known.
        host.Step();
        return host;
    }

    [Fact]
    public void A_bound_button_holds_its_key_with_the_key_s_own_down_and_up()
    {
        using var host = PadHost();
        host.Input.HoldPad(GamepadButton.South);
        host.Step();
        // Enter stays up because no menu was shown for this step, although the same button is
        // bound to it.
        Assert.True(GameInput.GetPadButtonDown(GamepadButton.South) && GameInput.GetKeyDown(Key.E) && !GameInput.GetKey(Key.Enter));
        host.Step();
        Assert.True(GameInput.GetKey(Key.E) && !GameInput.GetKeyDown(Key.E));
        host.Input.ReleasePad(GamepadButton.South);
        host.Step();
        Assert.True(GameInput.GetKeyUp(Key.E) && GameInput.GetPadButtonUp(GamepadButton.South));
    }

    [Fact]
    public void A_press_that_began_over_a_menu_holds_only_the_menu_s_keys_until_it_is_let_go()
    {
        using var host = PadHost();
        // The menu is announced before the step in which the press begins, since that step decides
        // which keys the press holds for its whole life.
        GameInput.MenuShown();
        host.Input.HoldPad(GamepadButton.South);
        host.Step();
        Assert.True(GameInput.GetKeyDown(Key.Enter));
        Assert.False(GameInput.GetKey(Key.E));
        // The menu closed on that press; the same press, still held and then let go, is no interact key in play.
        host.Step();
        host.Input.ReleasePad(GamepadButton.South);
        host.Step();
        // E was not held by this press, so letting go must not report it as released. Game code
        // that acts on key up would otherwise react to a menu press.
        Assert.False(GameInput.GetKeyUp(Key.E));

        host.Input.TapPad(GamepadButton.South); // a new press with no menu up is the game's again
        host.Step();
        Assert.True(GameInput.GetKey(Key.E) && !GameInput.GetKey(Key.Enter));
    }

    [Theory]
    [InlineData(GamepadAxis.LeftY, 0.8f, Key.UpArrow)]
    [InlineData(GamepadAxis.LeftY, -0.8f, Key.DownArrow)]
    [InlineData(GamepadAxis.LeftX, -0.8f, Key.LeftArrow)]
    [InlineData(GamepadAxis.LeftX, 0.8f, Key.RightArrow)]
    public void The_left_stick_pushed_well_over_is_an_arrow_key_and_walks_at_its_own_tilt(GamepadAxis axis, float value, Key arrow)
    {
        using var host = PadHost();
        host.Input.SetPadAxis(axis, value);
        host.Step();
        Assert.True(GameInput.GetKeyDown(arrow));
        // The axis equals the tilt on the very first step, with no ramp like the one held keys go
        // through.
        Assert.Equal(value, GameInput.GetAxis(axis == GamepadAxis.LeftX ? "Horizontal" : "Vertical"), 4);
        // Math.Sign keeps the direction of the case, so -0.8 is followed by -0.3. The arrow
        // threshold therefore lies somewhere between 0.3 and 0.8 either way.
        host.Input.SetPadAxis(axis, 0.3f * Math.Sign(value)); // a light push walks but is no arrow
        host.Step();
        Assert.False(GameInput.GetKey(arrow));
        Assert.Equal(0.3f * Math.Sign(value), GameInput.GetAxis(axis == GamepadAxis.LeftX ? "Horizontal" : "Vertical"), 4);
    }

    [Fact]
    public void The_d_pad_is_the_arrows_and_a_trigger_past_half_is_its_button_and_the_mouse_button_bound_to_it()
    {
        using var host = PadHost();
        host.Input.HoldPad(GamepadButton.DPadUp);
        host.Input.SetPadAxis(GamepadAxis.RightTrigger, 0.4f);
        host.Step();
        // PadHost binds nothing to the d-pad, so its arrows work without an entry in SetPadKeys.
        Assert.True(GameInput.GetKeyDown(Key.UpArrow));
        Assert.False(GameInput.GetPadButton(GamepadButton.RightTrigger) || GameInput.GetMouseButton(MouseButton.Right));
        host.Input.SetPadAxis(GamepadAxis.RightTrigger, 0.9f);
        host.Step();
        Assert.True(GameInput.GetPadButtonDown(GamepadButton.RightTrigger) && GameInput.GetMouseButtonDown(MouseButton.Right));
        // The analogue value stays readable as it was set, even while the trigger also counts as a
        // button.
        Assert.Equal(0.9f, GameInput.GetPadAxis(GamepadAxis.RightTrigger));
    }

    [Fact]
    public void The_last_device_follows_the_player_s_hands_and_a_lost_pad_is_told_once_and_falls_silent()
    {
        using var host = PadHost();
        // The pad is already connected here, so connecting alone does not make it the last device.
        // It takes actual use, and West counts although PadHost binds nothing to it.
        Assert.Equal(InputDevice.Keyboard, GameInput.LastDevice);
        host.Input.TapPad(GamepadButton.West);
        host.Step();
        Assert.Equal(InputDevice.Gamepad, GameInput.LastDevice);
        host.Step();
        Assert.Equal(InputDevice.Gamepad, GameInput.LastDevice); // holding still changes nothing
        host.Input.Tap(Key.F);
        host.Step();
        Assert.Equal(InputDevice.Keyboard, GameInput.LastDevice);
        host.Input.SetPadAxis(GamepadAxis.RightX, 0.9f);
        host.Step();
        Assert.Equal(InputDevice.Gamepad, GameInput.LastDevice);

        host.Input.HoldPad(GamepadButton.South);
        host.Step();
        // South is still held and the right stick is still at 0.9 when the pad goes. The checks
        // below show that the loss itself clears the button, its bound key and the axis, without
        // any release from the test.
        host.Input.PadConnected = false;
        host.Step();
        Assert.True(GameInput.PadJustLost && !GameInput.PadConnected);
        Assert.Equal(InputDevice.Keyboard, GameInput.LastDevice);
        Assert.False(GameInput.GetPadButton(GamepadButton.South) || GameInput.GetKey(Key.E));
        Assert.Equal(0f, GameInput.GetPadAxis(GamepadAxis.RightX));
        host.Step();
        Assert.False(GameInput.PadJustLost);
        host.Input.PadConnected = true;
        host.Step();
        Assert.True(GameInput.PadJustConnected);
    }
}
