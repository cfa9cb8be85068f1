/*
 * Plays the loaded school through EngineHost's input with touch 0 alone and checks how the
 * buttons, the hiding and the view answer. LaunchSettings.TouchControls is static, so the
 * constructor sets it before a test loads the school and Dispose clears it for the tests that
 * follow. The first test queues its steps on one Scenario, with Tap adding the taps, and Run plays
 * them against the host in that order. The second drives the touches directly, frame by frame,
 * because it compares the view's yaw before and after.
 */
using System.Numerics;
using DayNightSwitch;
using Grimhall;
using Intro;
using Vellmoor.Content.School;
using Vellmoor.Content.Tests.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Tests.PlayKit;

/// <summary>The school on the touch scheme, played with one finger as a touch screen (or the mouse standing in for it) would.</summary>
public sealed class TouchSchemeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the flag is on before the body calls
    /// SchoolFixture.Load; the first test confirms it through controllerType.
    /// </summary>
    public TouchSchemeTests() => LaunchSettings.TouchControls = true;

    public void Dispose() => LaunchSettings.TouchControls = false;

    /// <summary>
    /// Read afresh on each use, so it follows the canvas of the school just loaded; it is of use
    /// only after SchoolFixture.Load.
    /// </summary>
    private static GameCanvas Canvas => GameCanvas.Instance!;

    private static Vector2 CentreOf(SceneObject o) => o.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>A tap: the finger down and up again on one spot, a few frames apart.</summary>
    private static Scenario Tap(Scenario s, string what, Func<EngineHost, Vector2> where) => s.Do("tap " + what, h =>
    {
        // Worked out when the step runs, not when it is queued, so a tap can aim at a button that
        // an earlier step brings up.
        var at = where(h);
        h.Input.BeginTouch(0, at);
        h.Step(3);
        h.Input.EndTouch(0);
        h.Step(2);
    });

    /// <summary>
    /// Single throws when no active button has the name, or more than one; inactive namesakes are
    /// passed over.
    /// </summary>
    private static SceneObject Named(EngineHost h, string name) =>
        h.World.FindAll<Button>().Single(b => b.Name == name && b.SceneObject.ActiveInHierarchy).SceneObject;

    [Fact]
    public void The_opening_is_played_to_its_hiding_with_taps_play_at_the_centre_the_skip_held_on_screen_hide_at_the_right_and_the_breath_held_by_a_finger()
    {
        using var host = SchoolFixture.Load();
        var intro = host.World.FindFirst<IntroManager>()!;
        Assert.Equal(ControllerType.Mobile, AdvancedGameManager.Instance!.controllerType);
        Assert.Equal(IntroManager.TouchSkipPrompt, intro.skipPromptText!.Content);

        var s = new Scenario();
        Tap(s, "PLAY at the centre of the screen", h =>
        {
            var at = CentreOf(Named(h, "Button_Play"));
            // Throws before the finger goes down, so a moved button is reported as a layout fault
            // and not as a tap without an answer.
            return at.X > 600f ? at : throw new InvalidOperationException($"PLAY at {at}, not on the right half");
        });
        // An Expect passes when its function returns null; a string is the reason for failing.
        s.Expect("the opening runs", _ => Canvas.isGameStarted && intro.NextStep > 0 ? null : "PLAY did not answer")
            .WaitUntil("the skip is offered", _ => intro.skipPrompt!.ActiveInHierarchy, 3f)
            .Do("hold a finger on the skip", h => h.Input.BeginTouch(0, CentreOf(intro.skipPrompt!)))
            .Wait(intro.skipHoldSeconds + 0.2f)
            .Do("lift it", h =>
            {
                // The finger has been down for skipHoldSeconds plus 0.2 s by now, a little over
                // what the skip asks for.
                h.Input.EndTouch(0);
                h.Step();
            })
            .Expect("handed over at night", _ => intro.NextStep == IntroManager.HandOverStep + 1 && !ModeSwitchManager.Instance.isDayMode && Canvas.Panel_GameUI!.ActiveSelf
                ? null : $"step {intro.NextStep}")
            .Do("stand before the nearest hiding place, looking at it", h =>
            {
                var player = SchoolFixture.Player(h);
                // The height test keeps to places within 1 m of his own level, so one that is
                // close but on another floor is not chosen.
                var place = h.World.FindAll<ObjectToHide>().Where(o => MathF.Abs(o.Transform.Position.Y - player.Transform.Position.Y) < 1f)
                    .MinBy(o => Vector3.Distance(o.Transform.Position, player.Transform.Position))!;
                var front = place.Transform.Position + place.Transform.Forward * 0.9f;
                // Only the horizontal position comes from the hiding place; he keeps his own
                // height whatever the height of the place's origin.
                front.Y = player.Transform.Position.Y;
                player.Transform.Position = front;
                var d = place.Transform.Position - front;
                // Atan2 takes X first, so yaw 0 looks along +Z and 90 along +X: a place 0.9 m to
                // the east gives d = (0.9, 0) and a yaw of 90.
                TouchpadFPSLook.Instance!.RefreshCameraView(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 5f);
                h.Step(20);
            })
            .Expect("HIDE is offered on the right", _ => Canvas.Button_Hide!.ActiveInHierarchy && CentreOf(Canvas.Button_Hide).X > 640f ? null : "no HIDE button on the right");
        Tap(s, "HIDE", _ => CentreOf(Canvas.Button_Hide!))
            .Expect("hidden, with LEAVE offered", _ => HeroPlayerScript.Instance!.isHidden && Canvas.Button_UnHide!.ActiveInHierarchy ? null : "the tap did not hide him")
            .Expect("BREATH is offered above LEAVE", _ => Canvas.Button_HoldBreath!.ActiveInHierarchy && CentreOf(Canvas.Button_HoldBreath).Y > CentreOf(Canvas.Button_UnHide!).Y + 80f
                ? null : $"BREATH active {Canvas.Button_HoldBreath!.ActiveInHierarchy} at {CentreOf(Canvas.Button_HoldBreath)}, LEAVE at {CentreOf(Canvas.Button_UnHide!)}")
            .Do("hold a finger on BREATH", h => h.Input.BeginTouch(0, CentreOf(Canvas.Button_HoldBreath!)))
            .Wait(1.5f)
            .Expect("the breath is held while the finger stays", _ => BreathHold.Instance!.isHolding && BreathHold.Instance.breath < BreathHold.Instance.max_hold - 1f
                ? null : $"holding {BreathHold.Instance!.isHolding}, breath {BreathHold.Instance.breath}")
            .Do("lift it", h =>
            {
                // Until this lift the same touch has stayed down since the BREATH step, through
                // the whole 1.5 s wait and its check.
                h.Input.EndTouch(0);
                h.Step(2);
            })
            .Expect("he breathes again", _ => !BreathHold.Instance!.isHolding && !BreathHold.Instance.GaspedWithin(10f) ? null : "still held, or a gasp")
            .Wait(8f)
            .Expect("she has not caught him", _ => !Canvas.IsGameOver() ? null : "caught in the opening");
        Tap(s, "LEAVE", _ => CentreOf(Canvas.Button_UnHide!))
            .Expect("out, and BREATH gone", _ => !HeroPlayerScript.Instance!.isHidden && !Canvas.Button_HoldBreath!.ActiveInHierarchy ? null : "BREATH still offered outside")
            .Run(host);
    }

    [Fact]
    public void A_drag_over_the_look_pad_turns_the_view_and_a_tap_on_a_button_over_it_is_the_buttons_alone()
    {
        using var host = SchoolFixture.Load();
        Ending.EndingTests.Play(host);
        host.Step(60);
        var look = TouchpadFPSLook.Instance!;
        float yaw = look.h;
        var from = new Vector2(1000f, 400f);
        host.Input.BeginTouch(0, from);
        // One frame with the finger still, so the drag starts from a touch already seen at its
        // first spot.
        host.Step();
        for (int i = 1; i <= 10; i++)
        {
            // Positions are absolute, not increments: the finger goes from x = 1000 to 1120 in ten
            // frames of 12 each.
            host.Input.MoveTouch(0, from + new Vector2(i * 12f, 0f));
            host.Step();
        }

        host.Input.EndTouch(0);
        host.Step(120); // the flick's coasting dies away
        Assert.True(MathF.Abs(look.h - yaw) > 5f, $"the view stayed at {look.h}");

        // The pause button sits over the look pad at the top right: a tap there pauses and turns nothing.
        var pause = Named(host, "Button_Pause");
        // Read again after the coasting, so only a turn caused by the tap on the pause button can
        // show as a difference.
        yaw = look.h;
        host.Input.BeginTouch(0, CentreOf(pause));
        host.Step(2);
        host.Input.EndTouch(0);
        host.Step(2);
        Assert.True(Canvas.Panel_Pause!.ActiveSelf);
        Assert.Equal(yaw, look.h, 1);
    }
}
