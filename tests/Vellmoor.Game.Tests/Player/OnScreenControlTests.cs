/*
 * Drives the on-screen joystick and the touchpad with a scripted mouse and checks the values and
 * image positions they give. Joystick and Pad build a control on a zone stretched over the canvas;
 * Press, Drag and Lift change the input and then step one frame so that the control sees it. A
 * gesture therefore has to run in that order, and each call costs a frame, which matters where
 * values fade frame by frame.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Game.Tests.Player;

public class OnScreenControlTests : IDisposable
{
    /// <summary>
    /// Where base and stick lie when untouched; the expected offsets in the tests are measured from
    /// here.
    /// </summary>
    private static readonly Vector2 Rest = new(200, 200);
    private readonly EngineHost _host = new();
    private readonly SceneObject _root;

    public OnScreenControlTests()
    {
        _host.NewScene();
        // The canvas is made for the scripted screen's size, so its units are pixels.
        _root = UiFactory.CreateCanvas("Canvas", 0, new Vector2(1280, 720)).SceneObject;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The zone covers the canvas, so a press far from the images still reaches the joystick. The
    /// configure callback runs after the images are set and can change them or the other options.
    /// </summary>
    private SimpleJoystick Joystick(Action<SimpleJoystick>? configure = null)
    {
        var zone = new SceneObject("Zone", _root.Transform);
        zone.AddComponent<RectTransform>(r => r.Stretch());
        zone.AddComponent<EmptyGraphic>();
        var baseImage = UiFactory.CreateImage(zone, "Base", Vector2.Zero, Rest, new Vector2(200, 200), Color.White);
        var stick = UiFactory.CreateImage(zone, "Stick", Vector2.Zero, Rest, new Vector2(80, 80), Color.White);
        return zone.AddComponent<SimpleJoystick>(j =>
        {
            j.JoystickBase = baseImage;
            j.Stick = stick;
            configure?.Invoke(j);
        });
    }

    private void Press(Vector2 at)
    {
        // The pointer is placed before the button goes down, so the press begins at this point and
        // not at the old one.
        _host.Input.SetMousePosition(at);
        _host.Input.HoldButton(MouseButton.Left);
        _host.Step();
    }

    private void Drag(Vector2 by)
    {
        _host.Input.MoveMouse(by);
        _host.Step();
    }

    private void Lift()
    {
        _host.Input.ReleaseButton(MouseButton.Left);
        _host.Step();
    }

    private static Vector2 BaseOf(SimpleJoystick j) => j.JoystickBase!.RectTransform.AnchoredPosition;

    private static Vector2 StickOf(SimpleJoystick j) => j.Stick!.RectTransform.AnchoredPosition;

    /// <summary>
    /// The stick's reach is 50 units and the values are offset / 50. In the first row a drag of 100
    /// exceeds that by 50, so the base follows by 50 and H is 1. In the last, the base jumps to
    /// 300,260 and the drag of 10,-20 gives 0.2 and -0.4.
    /// </summary>
    [Theory]
    // snaps, axes,     press at,  drag,      base moved, stick moved, H,    V
    [InlineData(true, 3, 200, 200, 100, 0, 50, 0, 100, 0, 1f, 0f)] // the base is pulled 50 behind the finger
    [InlineData(false, 3, 200, 200, 100, 0, 0, 0, 50, 0, 1f, 0f)] // no snapping: the stick stops at the rim
    [InlineData(true, 1, 200, 200, 0, 100, 0, 0, 0, 0, 0f, 0f)] // horizontal only: a vertical drag does nothing
    [InlineData(true, 2, 200, 200, 30, 40, 0, 0, 0, 40, 0f, 0.8f)] // vertical only: x stays on the centre line
    [InlineData(true, 3, 300, 260, 10, -20, 100, 60, 110, 40, 0.2f, -0.4f)] // snapped to the press; no dead zone
    public void Dragging_the_stick(bool snaps, int axes, float px, float py, float dx, float dy, float baseX, float baseY, float stickX, float stickY, float h, float v)
    {
        var j = Joystick(j =>
        {
            j.SnapsToFinger = snaps;
            j.JoystickMoveAxis = (ControlMovementDirection)axes;
        });

        Press(new Vector2(px, py));
        Drag(new Vector2(dx, dy));

        Assert.Equal(Rest + new Vector2(baseX, baseY), BaseOf(j));
        Assert.Equal(Rest + new Vector2(stickX, stickY), StickOf(j));
        Assert.Equal(h, j.HorizontalValue, 4);
        Assert.Equal(v, j.VerticalValue, 4);
        Assert.Same(j, SimpleJoystick.Instance);
    }

    [Fact]
    public void Release_puts_base_and_stick_back_even_after_the_base_was_pulled()
    {
        var j = Joystick();
        Press(new Vector2(500, 400));
        // The drag is 250 long, 200 beyond the reach, so the base is pulled along and Lift has a
        // real displacement to undo.
        Drag(new Vector2(-200, 150));
        Assert.NotEqual(Rest, BaseOf(j));

        Lift();

        Assert.Equal(Rest, BaseOf(j));
        Assert.Equal(Rest, StickOf(j));
        Assert.Equal((0f, 0f), (j.HorizontalValue, j.VerticalValue));

        // The next press starts from a fresh centre, not the old one.
        Press(new Vector2(600, 300));
        // 25 of the 50-unit reach is 0.5; a centre left over from the first gesture would give
        // another value.
        Drag(new Vector2(25, 0));
        Assert.Equal(0.5f, j.HorizontalValue, 4);
    }

    [Fact]
    public void Hidden_on_release_the_images_are_invisible_until_the_first_press()
    {
        var j = Joystick(j => j.HideOnRelease = true);
        // One frame has to run before the starting state is read.
        _host.Step();
        var baseObject = j.JoystickBase!.SceneObject;
        var stickObject = j.Stick!.SceneObject;
        // The states are kept in locals because the following gestures change them before the
        // asserts run.
        bool hiddenAtStart = !baseObject.ActiveSelf && !stickObject.ActiveSelf;

        Press(new Vector2(300, 300));
        bool shownWhilePressed = baseObject.ActiveSelf && stickObject.ActiveSelf;
        Lift();

        Assert.True(hiddenAtStart);
        Assert.True(shownWhilePressed);
        Assert.False(baseObject.ActiveSelf || stickObject.ActiveSelf);
    }

    private Touchpad Pad(Action<Touchpad>? configure = null)
    {
        var zone = new SceneObject("Pad", _root.Transform);
        zone.AddComponent<RectTransform>(r => r.Stretch());
        zone.AddComponent<EmptyGraphic>();
        return zone.AddComponent<Touchpad>(configure);
    }

    /// <summary>
    /// The list starts with the drag frame itself and adds three still frames: two repeat 12,-5 and
    /// the third reads zero.
    /// </summary>
    [Fact]
    public void A_resting_finger_reads_the_last_drag_for_two_frames_then_zero()
    {
        var pad = Pad();
        Press(new Vector2(800, 300));
        Drag(new Vector2(12, -5));
        var seen = new List<(float, float)> { (pad.HorizontalValue, pad.VerticalValue) };
        for (int i = 0; i < 3; i++)
        {
            _host.Step();
            seen.Add((pad.HorizontalValue, pad.VerticalValue));
        }

        Assert.Equal(new[] { (12f, -5f), (12f, -5f), (12f, -5f), (0f, 0f) }, seen);
        Assert.Same(pad, Touchpad.Instance);
    }

    /// <summary>
    /// With inertia, one frame of coasting leaves 20 * 0.95 = 19 and 10 * 0.95 = 9.5; the blocked
    /// axis stays at zero.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 20f * 0.95f, 10f * 0.95f)] // coasting: 5 % less each frame at 60 frames a second
    [InlineData(false, 3, 0f, 0f)] // no inertia: zero at once
    [InlineData(true, 1, 20f * 0.95f, 0f)] // horizontal only
    public void After_release(bool inertia, int axes, float h, float v)
    {
        var pad = Pad(p =>
        {
            p.PreserveInertia = inertia;
            p.ControlMoveAxis = (ControlMovementDirection)axes;
        });
        Press(new Vector2(800, 300));
        Drag(new Vector2(20, 10));

        Lift(); // the release frame already coasts once

        Assert.Equal(h, pad.HorizontalValue, 3);
        Assert.Equal(v, pad.VerticalValue, 3);
    }
}
