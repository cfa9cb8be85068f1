/*
 * Asks for a review at different moments and checks whether the prompt may show. The first test
 * builds one Scenario that moves the run from play to the main menu, calling Ask at five stops on
 * the way. Nothing runs until Run is given the host. The second test steps its host directly and
 * clicks with a real mouse position, because it has to prove that the prompt covers the panel
 * beneath it.
 */
using _Scripts.Review;
using Grimhall;
using Vellmoor.Content.School;
using Vellmoor.Content.Tests.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Storage;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Tests.PlayKit;

/// <summary>The review prompt in the school: asked at any moment of a run, it comes up only where the player rests.</summary>
public class ReviewMomentTests
{
    private static DesktopReviewPrompt Prompt => (DesktopReviewPrompt)ReviewController.Instance._provider!;

    private static GameCanvas Canvas => GameCanvas.Instance!;

    /// <summary>
    /// Adds two steps to the scenario it is given, so callers can ignore the result. The check
    /// returns null to pass or a text to fail: a visible prompt fails, a pending one passes, and a
    /// request that is neither counts as dropped.
    /// </summary>
    private static Scenario Ask(Scenario s, string moment) => s
        .Do("ask for a review " + moment, h =>
        {
            Store.SetString(DesktopReviewPrompt.AskedVersionKey, "0.0.0.1");
            ReviewController.Instance.RateAndReview();
            h.Step(3);
        })
        .Expect("it waits " + moment, _ => Prompt.IsShown ? "the prompt stands over " + moment : Prompt.IsPending ? null : "the request was dropped");

    [Fact]
    public void Asked_during_play_a_hiding_the_pause_the_tuning_view_or_the_ending_it_waits_for_the_main_menu()
    {
        using var host = SchoolFixture.Load();
        var s = new Scenario().Do("play", Ending.EndingTests.Play);
        Ask(s, "during play");
        s.Do("hide", _ => Canvas.Click_Hide());
        Ask(s, "in a hiding place");
        // This Escape opens the pause, and the one after the next Ask closes it again so that the
        // radio is taken up in running play.
        s.Do("leave", _ => Canvas.Click_Unhide()).Wait(0.2f).Press(Key.Escape);
        Ask(s, "over the pause");
        s.Press(Key.Escape).Wait(0.2f)
            .Do("take up the radio", h => h.World.FindFirst<RadioTuner>()!.Open());
        Ask(s, "over the tuning view");
        s.Do("the voice answers", _ => EndingManager.Instance!.OnAnswered())
            .WaitUntil("the ending panel", _ => EndingManager.Instance!.isPanelShown, 15f);
        Ask(s, "over the ending");
        s.Do("back to the menu", _ => EndingManager.Instance!.Click_BackToMenu())
            .Wait(0.2f)
            .Expect("the main menu, with the prompt over it", h => h.World.FindFirst<MainMenuCanvas>() != null && Prompt.IsShown ? null : "no prompt on the menu")
            .Run(host);
    }

    [Fact]
    public void On_the_start_panel_it_shows_at_once_and_pressing_play_under_it_does_nothing()
    {
        using var host = SchoolFixture.Load();
        Store.SetString(DesktopReviewPrompt.AskedVersionKey, "0.0.0.1");
        ReviewController.Instance.RateAndReview();
        host.Step(2);
        Assert.True(Prompt.IsShown);

        var play = host.World.FindAll<Button>().Single(b => b.Name == "Button_Play" && b.SceneObject.ActiveInHierarchy);
        // The click goes through the pointer, since invoking the button's OnClick would bypass the
        // prompt lying over it.
        host.Input.SetMousePosition(play.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Input.HoldButton(MouseButton.Left);
        host.Step();
        host.Input.ReleaseButton(MouseButton.Left);
        host.Step(3);
        Assert.False(Canvas.isGameStarted);

        host.Input.Tap(Key.Escape); // the prompt's own way back, not the pause
        host.Step(2);
        Assert.False(Prompt.IsShown);
        Assert.False(Canvas.isPaused);
        Assert.True(Canvas.Panel_StartMenu!.ActiveSelf);
    }
}
