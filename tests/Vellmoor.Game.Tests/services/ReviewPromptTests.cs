/*
 * Tests when the desktop review prompt appears and what its buttons store. Build makes a scene
 * with a ReviewController and a hidden prompt panel below it; tests then call RateAndReview and
 * read IsShown, the cursor lock and the Store keys. Two stored values decide whether the prompt
 * shows: the version last asked in and a lasting refusal.
 */
using _Scripts.Review;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Game.Tests.services;

public class ReviewPromptTests
{
    private static DesktopReviewPrompt Build(EngineHost host)
    {
        DesktopReviewPrompt prompt = null!;
        host.BuildScene("Game", _ =>
        {
            var o = new SceneObject("ReviewController");
            o.AddComponent<ReviewController>();
            var panel = new SceneObject("Panel_Review", o.Transform);
            prompt = panel.AddComponent<DesktopReviewPrompt>(p => p.Panel_Review = panel);
            // Hidden only after the prompt component is added, so the panel starts closed and
            // RateAndReview has to open it.
            panel.SetActive(false);
        });
        host.Step();
        return prompt;
    }

    [Fact]
    public void The_prompt_is_asked_once_per_version_and_frees_the_cursor_while_it_is_up()
    {
        using var host = new EngineHost();
        var prompt = Build(host);
        // Locked beforehand so that both the release on showing and the restored lock after
        // closing can be seen.
        GameInput.CursorLocked = true;

        ReviewController.Instance.RateAndReview();
        Assert.True(prompt.IsShown);
        Assert.False(GameInput.CursorLocked);
        prompt.Click_Later();
        Assert.False(prompt.IsShown);
        Assert.True(GameInput.CursorLocked);

        ReviewController.Instance.RateAndReview();
        Assert.False(prompt.IsShown);
        Assert.Equal(DesktopReviewPrompt.GameVersion, Store.GetString(DesktopReviewPrompt.AskedVersionKey));

        Store.SetString(DesktopReviewPrompt.AskedVersionKey, "0.0.0.1"); // asked in an older version
        ReviewController.Instance.RateAndReview();
        Assert.True(prompt.IsShown);
    }

    [Fact]
    public void After_no_thanks_it_never_asks_again_even_in_a_new_version()
    {
        using var host = new EngineHost();
        var prompt = Build(host);
        ReviewController.Instance.RateAndReview();
        prompt.Click_NoThanks();

        // An older version would normally allow a new prompt, so only the stored refusal can hold
        // it back here.
        Store.SetString(DesktopReviewPrompt.AskedVersionKey, "0.0.0.1");
        ReviewController.Instance.RateAndReview();

        Assert.False(prompt.IsShown);
        Assert.Equal(1, Store.GetInt(DesktopReviewPrompt.NeverKey));
    }

    [Fact]
    public void With_no_provider_in_the_scene_asking_does_nothing()
    {
        using var host = new EngineHost();
        // No scene is built, yet Instance must still give something callable, both before and
        // after the host has stepped.
        ReviewController.Instance.RateAndReview();
        host.Step(2);
        ReviewController.Instance.RateAndReview();
        Assert.Empty(host.Log.Errors);
    }
}
