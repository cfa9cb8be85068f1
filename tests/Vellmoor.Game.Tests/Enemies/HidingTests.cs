/*
 * Covers hiding in cabinets, from the look that offers one to the view from inside and the return.
 * The constructor builds a scene with a canvas, camera, player and two cabinets, and connects the
 * canvas's hide events to the player. A test aims the camera, steps the engine so that
 * PlayerLookChecker picks a cabinet, then invokes the hide event or taps the interact key. The
 * step between aiming and hiding matters, because the pick is made during the frame. The events
 * themselves take effect at once, so asserts follow them without a step.
 */
using System.Numerics;
using Corvane.EnemyVision;
using DayNightSwitch;
using Grimhall;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.Enemies;

/// <summary>A player camera looking along +z at two cabinets side by side, each with its own camera inside.</summary>
public sealed class HidingTests : IDisposable
{
    private readonly EngineHost _host = new();
    private PlayerLookChecker _checker = null!;
    private GameCanvas _canvas = null!;
    private TouchpadFPSLook _look = null!;
    private Camera _main = null!;
    private SceneObject _eyes = null!;
    private readonly List<ObjectToHide> _cabinets = new();

    public HidingTests()
    {
        // These statics outlive a test, whereas xUnit makes a new instance of this class for each
        // case. Clearing them before the scene is built keeps a test from finding objects of an
        // earlier host.
        HeroPlayerScript.Instance = null;
        GameCanvas.Instance = null;
        TouchpadFPSLook.Instance = null;
        _host.BuildScene("Hiding", _ =>
        {
            _canvas = new SceneObject("Canvas").AddComponent<GameCanvas>();
            var cameraObject = new SceneObject("MainCamera") { Tag = "MainCamera" };
            cameraObject.Transform.Position = new Vector3(0f, 1.6f, 0f);
            _main = cameraObject.AddComponent<Camera>();
            _look = cameraObject.AddComponent<TouchpadFPSLook>();
            var player = new SceneObject("Player");
            // The eyes must exist before the cabinets are made, because Cabinet hands _eyes to
            // them as the place the view returns to.
            _eyes = player.CreateChild("Eyes", new Vector3(0f, 1.6f, 0f));
            player.AddComponent<HeroPlayerScript>();
            player.AddComponent<VisionTarget>();
            _checker = player.AddComponent<PlayerLookChecker>();
            _cabinets.Add(Cabinet("CabinetA", new Vector3(0f, 1f, 6f), cameraObject));
            // The cabinets are one unit wide, so A spans x -0.5 to 0.5 and B 0.55 to 1.55. The gap
            // of 0.05 lets the look slide from one to the other almost without a break.
            _cabinets.Add(Cabinet("CabinetB", new Vector3(1.05f, 1f, 6f), cameraObject));
        });
        // Instance is read when the event fires, not when the listener is added, so the call
        // reaches whichever player is current then.
        _canvas.playerHideEvent.AddListener(() => HeroPlayerScript.Instance!.OnPlayerHide());
        _canvas.playerUnHideEvent.AddListener(() => HeroPlayerScript.Instance!.OnPlayerUnHide());
        _host.Step();
    }

    /// <summary>
    /// Builds a closed cabinet: the closed model is active, the open one inactive, and hiding swaps
    /// them. The child "Inside" serves both as the hidden camera and as the root that the look
    /// follows.
    /// </summary>
    private ObjectToHide Cabinet(string name, Vector3 at, SceneObject mainCamera)
    {
        var o = new SceneObject(name) { Tag = ObjectToHide.HideTag };
        o.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)); // doors towards the player
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 2f, 0.6f));
        var real = o.CreateChild("Closed", Vector3.Zero);
        real.AddComponent<MeshRenderer>();
        var open = o.CreateChild("Open", Vector3.Zero);
        open.SetActive(false);
        var inside = o.CreateChild("Inside", new Vector3(0f, 0.6f, 0f));
        inside.AddComponent<Camera>();
        o.AddComponent<BlinkEffect>();
        return o.AddComponent<ObjectToHide>(h =>
        {
            h.mainCamera = mainCamera;
            h.hiddenCamera = inside;
            h.realObject = real;
            h.hiddenObject = open;
            h.cameraRoot = inside;
            h.mainCameraRoot = _eyes;
        });
    }

    public void Dispose() => _host.Dispose();

    private void LookAt(Vector3 point) => _main.Transform.LookAt(point);

    [Theory]
    [InlineData(6f, true)]
    [InlineData(10.5f, false)] // the cabinet's face at 10.2 units is beyond the look's reach
    public void A_cabinet_within_reach_is_offered(float distance, bool offered)
    {
        _cabinets[0].Transform.Position = new Vector3(0f, 1f, distance);
        // Moves the second cabinet 30 units aside so that it can't be offered in place of the
        // first.
        _cabinets[1].Transform.Position = new Vector3(30f, 1f, distance);
        _host.Step();
        LookAt(new Vector3(0f, 1.6f, distance));
        _host.Step();

        Assert.Equal(offered ? _cabinets[0] : null, _checker.GetLastViewedObjectToHide());
    }

    [Fact]
    public void On_the_desktop_the_interact_key_hides_in_the_cabinet_in_view_and_leaves_it()
    {
        InteractionPrompt prompt = null!;
        Vellmoor.Engine.UI.Text action = null!;
        _host.World.Building(() =>
        {
            _canvas.Button_Hide = new SceneObject("Button_Hide");
            _canvas.Button_UnHide = new SceneObject("Button_UnHide");
            _canvas.Button_Hide.SetActive(false);
            _canvas.Button_UnHide.SetActive(false);
            action = new SceneObject("Action").AddComponent<Vellmoor.Engine.UI.Text>();
            // The text is created before the prompt because the callback assigns it to actionText
            // while the component is being added.
            prompt = new SceneObject("Prompt").AddComponent<InteractionPrompt>(p => p.actionText = action);
        });
        // Aims up and behind the player, where there is no cabinet, so the prompt that appears
        // later is due to the look alone.
        LookAt(new Vector3(0f, 5f, -6f));
        _host.Step();
        Assert.Equal("", action.Content);
        LookAt(new Vector3(0f, 1.6f, 6f));
        _host.Step(2);
        Assert.Equal("E  Hide", action.Content);

        // The same key does both jobs, depending on whether the player is hidden. The test raises
        // no canvas event itself, so the key has to carry the whole action.
        _host.Input.Tap(Vellmoor.Engine.Input.Key.E);
        _host.Step(2);
        Assert.True(HeroPlayerScript.Instance!.isHidden);
        Assert.Equal("E  Leave     C  Hold breath", action.Content);

        _host.Input.Tap(Vellmoor.Engine.Input.Key.E);
        _host.Step(2);
        Assert.False(HeroPlayerScript.Instance.isHidden);
        Assert.False(_canvas.Button_UnHide!.ActiveSelf);
    }

    [Fact]
    public void The_first_cabinet_in_view_stays_offered_until_the_look_leaves_them()
    {
        LookAt(new Vector3(0f, 1.6f, 6f));
        _host.Step();
        // Aims at the middle of B, yet A stays the answer: a held cabinet isn't replaced by a
        // neighbour while the look goes straight from one to the other.
        LookAt(new Vector3(1.05f, 1.6f, 6f));
        _host.Step();
        Assert.Same(_cabinets[0], _checker.GetLastViewedObjectToHide());

        // Looking at neither cabinet clears the pick, after which the same aim at B gives B.
        LookAt(new Vector3(0f, 5f, -6f));
        _host.Step();
        Assert.Null(_checker.GetLastViewedObjectToHide());
        LookAt(new Vector3(1.05f, 1.6f, 6f));
        _host.Step();
        Assert.Same(_cabinets[1], _checker.GetLastViewedObjectToHide());
    }

    [Fact]
    public void Hiding_moves_the_view_inside_and_makes_the_player_unseen_and_leaving_flips_the_world_mode()
    {
        var cabinet = _cabinets[0];
        // Marks this cabinet as the opening's, which gives the first hide its special sideways
        // view and makes leaving it pass the tutorial.
        cabinet.isOpeningPlace = true;
        var inside = cabinet.hiddenCamera!.GetComponent<Camera>()!;
        LookAt(new Vector3(0f, 1.6f, 6f));
        _host.Step();
        // The setup never chooses a world mode, so the test remembers the current one and later
        // checks that it changed rather than expecting day or night.
        bool day = ModeSwitchManager.Instance.IsDayModeActive();

        _canvas.playerHideEvent.Invoke();
        Assert.False(_main.Enabled);
        Assert.True(inside.Enabled);
        Assert.Same(cabinet.cameraRoot!.Transform, _look.viewTarget);
        Assert.Equal(-90f, _look.h, 2); // the first hide turns the view aside
        Assert.False(cabinet.realObject!.ActiveSelf);
        Assert.True(cabinet.hiddenObject!.ActiveSelf);

        _canvas.playerUnHideEvent.Invoke();
        Assert.True(_main.Enabled);
        Assert.False(inside.Enabled);
        Assert.Same(_eyes.Transform, _look.viewTarget);
        Assert.NotEqual(day, ModeSwitchManager.Instance.IsDayModeActive());
        Assert.True(GameData.Instance.GetIsTutorialHidePassed());
        var blink = cabinet.GetComponent<BlinkEffect>()!;
        Assert.False(blink.Enabled);
        Assert.Equal(blink.endColor, blink.a!.EmissionColor); // its glow goes out with it

        // Once the tutorial is passed, hiding looks straight out of the doors, whichever way they face.
        _host.Step();
        _canvas.playerHideEvent.Invoke();
        Assert.Equal(180f, _look.h, 2);
        _canvas.playerUnHideEvent.Invoke();
        // No step follows the turn, so the expected 90 degrees shows that the yaw is worked out
        // from the cabinet's rotation at the moment of hiding.
        cabinet.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _canvas.playerHideEvent.Invoke();
        Assert.Equal(90f, _look.h, 2);
    }

    [Theory]
    [InlineData(180f, 180f)]
    [InlineData(270f, -90f)]
    [InlineData(0f, 0f)]
    public void A_first_hide_in_another_place_than_the_openings_looks_out_of_its_doors(float heading, float yaw)
    {
        var locker = _cabinets[1];
        locker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        // The first cabinet in view stays offered, so the look must leave A before aiming at B;
        // otherwise A could still be held and the wrong cabinet would be entered.
        LookAt(new Vector3(0f, 5f, -6f));
        _host.Step();
        LookAt(new Vector3(1.05f, 1.6f, 6f));
        _host.Step();
        Assert.Same(locker, _checker.GetLastViewedObjectToHide());
        _canvas.playerHideEvent.Invoke();
        // Unlike the opening place, hiding in an ordinary locker doesn't mark the tutorial as
        // passed.
        Assert.False(GameData.Instance.GetIsTutorialHidePassed());
        Assert.Equal(yaw, NormalisedYaw(_look.h), 2);
    }

    /// <summary>A heading in (-180, 180]: the look keeps whichever turn of the circle it was given.</summary>
    private static float NormalisedYaw(float h)
    {
        // The remainder keeps the sign of h in C#, so a turn is added and the remainder taken
        // again: -90 becomes 270 and 540 becomes 180.
        float y = ((h % 360f) + 360f) % 360f;
        // Values above 180 go to the negative side, so 270 gives -90, while 180 itself stays 180.
        return y > 180f ? y - 360f : y;
    }

    [Fact]
    public void The_view_from_inside_is_graded_as_the_world_outside_is()
    {
        // The four values differ from one another, so a copy that mixed up two settings would fail
        // the comparison.
        var outside = _main.SceneObject.AddComponent<ColorGrading>(g =>
        {
            g.Exposure = 0.4f;
            g.Gamma = 0.58f;
            g.Vignette = 0.5f;
            g.Grain = 1f;
        });
        LookAt(new Vector3(0f, 1.6f, 6f));
        _host.Step();

        _canvas.playerHideEvent.Invoke();

        // Cabinet gives the inner camera no ColorGrading, so the one found here was added by
        // hiding.
        var inside = _cabinets[0].hiddenCamera!.GetComponent<ColorGrading>();
        Assert.NotNull(inside);
        Assert.Equal((outside.Exposure, outside.Gamma, outside.Vignette, outside.Grain), (inside.Exposure, inside.Gamma, inside.Vignette, inside.Grain));
    }
}
