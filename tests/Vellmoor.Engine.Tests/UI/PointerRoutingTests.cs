/*
 * Checks which UI element receives a pointer's press, drag, release and click. Scripted input is
 * set on the host and handled in the next Step, so a press and its release are given separate
 * frames. Handlers append to a list as they run, and comparing the whole list also catches extra,
 * missing or misordered events. Canvas units equal screen pixels, which lets positions be read
 * directly as hit areas.
 */
using System.Numerics;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Engine.Tests.UI;

public class PointerRoutingTests : IDisposable
{
    private readonly EngineHost _host = new();
    private readonly List<string> _clicks = new();

    public PointerRoutingTests() => _host.NewScene();

    public void Dispose() => _host.Dispose();

    private Canvas MakeCanvas(int order)
    {
        // The reference size matches the scripted screen, so canvas units are pixels.
        var canvas = UiFactory.CreateCanvas("Canvas" + order, order, new Vector2(1280, 720));
        return canvas;
    }

    /// <summary>
    /// With the anchor at zero the position is the centre in pixels: a button at (300, 300) covers
    /// x 200 to 400 and y 250 to 350.
    /// </summary>
    private Button MakeButton(SceneObject parent, string name, Vector2 centre)
    {
        var b = UiFactory.CreateButton(parent, name, name, new Vector2(200, 100), Color.Gray, Color.White, 20, () => _clicks.Add(name));
        var r = b.GetComponent<RectTransform>()!;
        r.Anchor = Vector2.Zero;
        r.AnchoredPosition = centre;
        return b;
    }

    private void Click(Vector2 at)
    {
        _host.Input.SetMousePosition(at);
        _host.Input.HoldButton(MouseButton.Left);
        _host.Step();
        _host.Input.ReleaseButton(MouseButton.Left);
        _host.Step();
    }

    [Fact]
    public void The_topmost_element_takes_the_click_and_a_hidden_one_takes_none()
    {
        var low = MakeCanvas(0);
        // Along y = 300 the buttons cover x 200 to 400, 250 to 450 and, on the panel, 300 to 500,
        // so x = 380 lies in all three and x = 220 only in the first.
        MakeButton(low.SceneObject, "Under", new Vector2(300, 300));
        MakeButton(low.SceneObject, "LaterSibling", new Vector2(350, 300));
        var top = MakeCanvas(5);
        var panel = UiFactory.CreatePanel(top.SceneObject, "Panel", Color.Black);
        var onPanel = MakeButton(panel.SceneObject, "OnTopCanvas", new Vector2(400, 300));

        Click(new Vector2(380, 300)); // under all three: the higher canvas wins
        Click(new Vector2(50, 50)); // only the panel: it blocks, and has no handler
        panel.SceneObject.SetActive(false);
        Click(new Vector2(380, 300)); // the later sibling is drawn over the earlier
        Click(new Vector2(220, 300)); // only the first button
        Click(new Vector2(350, 300)); // on a label: labels take no hits, the button under it does

        // Five clicks give four names, since the one on the bare panel reaches no button.
        Assert.Equal(new[] { "OnTopCanvas", "LaterSibling", "Under", "LaterSibling" }, _clicks);
        // Hiding the panel also makes the button inside it inactive, though the button itself was
        // not touched.
        Assert.False(onPanel.IsActiveAndEnabled);
    }

    [Fact]
    public void A_release_away_from_the_pressed_element_is_no_click_but_drags_and_release_still_reach_it()
    {
        var canvas = MakeCanvas(0);
        var target = UiFactory.CreateImage(canvas.SceneObject, "Pad", Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100), Color.White);
        var recorder = target.SceneObject.AddComponent<Recorder>();

        _host.Input.SetMousePosition(new Vector2(100, 100));
        _host.Input.HoldButton(MouseButton.Left);
        _host.Step();
        // The move is relative: from (100, 100) the pointer goes to (400, 140), outside the pad,
        // which covers 50 to 150 both ways.
        _host.Input.MoveMouse(new Vector2(300, 40));
        _host.Step();
        _host.Step(); // no movement: no drag
        _host.Input.ReleaseButton(MouseButton.Left);
        _host.Step();

        Assert.Equal(new[] { "down (100, 100)", "drag <300, 40>", "up" }, recorder.Events);
    }

    [Fact]
    public void On_the_touch_scheme_fingers_drive_the_pointers()
    {
        var canvas = MakeCanvas(0);
        MakeButton(canvas.SceneObject, "Tap", new Vector2(300, 300));
        _host.World.GetSystem<UiSystem>().UseTouches = true;

        _host.Input.SetMousePosition(new Vector2(300, 300));
        _host.Input.Click(MouseButton.Left); // the mouse is ignored on this scheme
        // Two frames are enough for the scripted press and release, so a mouse that still counted
        // would add a second Tap.
        _host.Step(2);
        _host.Input.BeginTouch(0, new Vector2(310, 290));
        _host.Step();
        _host.Input.EndTouch(0);
        _host.Step();

        Assert.Equal(new[] { "Tap" }, _clicks);
    }

    /// <summary>
    /// Handles clicks too, so that an unwanted click would appear in Events.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();

        public void OnPointerDown(PointerEventData e) => Events.Add($"down ({e.Position.X}, {e.Position.Y})");

        public void OnPointerUp(PointerEventData e) => Events.Add("up");

        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Delta}");

        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }
}
