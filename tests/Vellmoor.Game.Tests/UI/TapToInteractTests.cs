/*
 * Checks how pointer taps reach items in the world under the two control schemes. Each test first
 * calls Build, which makes a camera, a canvas and two items side by side, then drives Tap, which
 * feeds one press and one release through the simulated input. Each item counts its own
 * interactions, so the assertions compare plain counters. The item positions and the screen points
 * belong together: moving one without the other makes the taps miss.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Game.Tests.UI;

public sealed class TapToInteractTests : IDisposable
{
    /// <summary>
    /// OnA and OnB lie 156 pixels left and right of x = 640, matching the items that Build places
    /// at x = -0.5 and 0.5.
    /// </summary>
    private static readonly Vector2 OnA = new(484, 360), OnB = new(796, 360), OnNothing = new(640, 700);
    private readonly EngineHost _host = new();
    private CountingItem _a = null!, _b = null!;

    private sealed class CountingItem : ItemScript
    {
        public int Interactions;

        public override void Interact() => Interactions++;
    }

    private void Build(ControllerType scheme)
    {
        // The static instance outlives a host, so a manager left by an earlier test is dropped
        // before the new one is built.
        AdvancedGameManager.Instance = null;
        _host.NewScene();
        _host.World.Building(() =>
        {
            new SceneObject("Manager").AddComponent<AdvancedGameManager>(m => m.controllerType = scheme);
            new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            new SceneObject("Canvas").AddComponent<GameCanvas>();
            _a = Item("A", new Vector3(-0.5f, 0f, 2f));
            _b = Item("B", new Vector3(0.5f, 0f, 2f));
        });
        _host.Step();
    }

    private static CountingItem Item(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f));
        return o.AddComponent<CountingItem>(i => i.Name = name);
    }

    private void Tap(Vector2 down, Vector2 up)
    {
        // The pointer moves before the button changes, and a frame runs after each change, so
        // press and release are seen in separate frames at their own positions.
        _host.Input.SetMousePosition(down);
        _host.Input.HoldButton(MouseButton.Left);
        _host.Step();
        _host.Input.SetMousePosition(up);
        _host.Input.ReleaseButton(MouseButton.Left);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_tap_interacts_only_when_pressed_and_released_on_the_same_item()
    {
        Build(ControllerType.Mobile);
        Tap(OnA, OnB);
        Assert.Equal((0, 0), (_a.Interactions, _b.Interactions));

        Tap(OnA, OnA);
        Assert.Equal(1, _a.Interactions);
        Assert.Contains(_host.Log.Entries, e => e.Message == "Interact with - A");

        // a press on empty space keeps the last item pressed
        Tap(OnNothing, OnA);
        Assert.Equal(2, _a.Interactions);
    }

    [Fact]
    public void On_the_desktop_scheme_taps_do_nothing()
    {
        Build(ControllerType.PcAndConsole);
        Tap(OnA, OnA);
        Assert.Equal(0, _a.Interactions);
    }

    [Fact]
    public void A_tap_on_an_on_screen_button_over_an_item_is_the_buttons_alone()
    {
        Build(ControllerType.Mobile);
        int pressed = 0;
        _host.World.Building(() =>
        {
            var canvas = UiFactory.CreateCanvas("Hud", referenceResolution: new Vector2(1280, 720));
            var button = UiFactory.CreateButton(canvas.SceneObject, "Button_Hide", "HIDE", new Vector2(150, 150), Color.White, Color.White, 28, () => pressed++);
            var rect = button.GetComponent<RectTransform>()!;
            rect.Anchor = new Vector2(0.5f);
            // With the anchor at the centre, OnB minus (640, 360) gives an offset of (156, 0),
            // which puts the button right over item B.
            rect.AnchoredPosition = OnB - new Vector2(640, 360);
        });
        _host.Step(2);

        Tap(OnB, OnB);
        Tap(OnA, OnA); // beside the button the item still answers

        Assert.Equal((1, 0, 1), (_a.Interactions, _b.Interactions, pressed));
    }
}
