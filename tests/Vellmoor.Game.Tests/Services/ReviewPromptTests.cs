/*
 * Exercises review requests through two providers: the desktop prompt, which Build sets up over a
 * bare EngineHost, and GoogleReviewController, which StoreReview sets up over a ServiceTestHost.
 * Tests call RateAndReview on the shared ReviewController.Instance and then step frames before
 * looking at the result. The prompt's memory of earlier answers lives in Store keys, which tests
 * rewrite between requests to imitate older runs. The store tests read the outcome from the calls
 * ScriptedStore noted, the captured log lines and the event log on disk.
 */
using _Scripts.Review;
using Grimhall;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;
using Vellmoor.Game.Services;

namespace Vellmoor.Game.Tests.Services;

public class ReviewPromptTests
{
    /// <summary>The controller with the prompt and its panel, over a main menu that is resting (a calm moment).</summary>
    private static DesktopReviewPrompt Build(EngineHost host)
    {
        // Filled in by the scene callback below; the null only satisfies the compiler until then.
        DesktopReviewPrompt prompt = null!;
        host.BuildScene("Game", _ =>
        {
            var o = new SceneObject("ReviewController");
            o.AddComponent<ReviewController>();
            var panel = new SceneObject("Panel_Review", o.Transform);
            // The panel is created first so that this initialiser can hand it to the prompt.
            prompt = o.AddComponent<DesktopReviewPrompt>(p => p.Panel_Review = panel);
            panel.SetActive(false);
            var menu = new SceneObject("MainMenu");
            menu.AddComponent<MainMenuCanvas>(m => m.Panel_MainMenu = new SceneObject("Panel_MainMenu", menu.Transform));
        });
        host.Step();
        return prompt;
    }

    /// <summary>
    /// Switching this panel off and on is how a test ends and starts a calm moment. It needs a
    /// scene from Build, since a missing menu would give a null reference here.
    /// </summary>
    private static SceneObject MenuPanel(EngineHost host) => host.World.FindFirst<MainMenuCanvas>()!.Panel_MainMenu!;

    [Fact]
    public void The_prompt_is_asked_once_per_version_and_frees_the_cursor_once_while_it_is_up()
    {
        using var host = new EngineHost();
        var prompt = Build(host);
        // Locked beforehand, so that the test can see both the release on showing and the lock
        // coming back on closing.
        GameInput.CursorLocked = true;

        ReviewController.Instance.RateAndReview();
        host.Step();
        Assert.True(prompt.IsShown);
        Assert.False(GameInput.CursorLocked);
        GameInput.CursorLocked = true; // something else takes the cursor while it asks: the prompt does not fight it
        host.Step(3);
        Assert.True(GameInput.CursorLocked);
        // Released by hand before the click, so the lock seen afterwards can only come from the
        // prompt putting back the state it found.
        GameInput.CursorLocked = false;
        prompt.Click_Later();
        Assert.False(prompt.IsShown);
        Assert.True(GameInput.CursorLocked);

        // The first showing has stored GameVersion as the asked version, so this request in the
        // same version must stay silent.
        ReviewController.Instance.RateAndReview();
        host.Step();
        Assert.False(prompt.IsShown);
        Assert.Equal(DesktopReviewPrompt.GameVersion, Store.GetString(DesktopReviewPrompt.AskedVersionKey));

        Store.SetString(DesktopReviewPrompt.AskedVersionKey, "0.0.0.1"); // asked in an older version
        ReviewController.Instance.RateAndReview();
        host.Step();
        Assert.True(prompt.IsShown);
    }

    [Fact]
    public void A_request_away_from_a_calm_moment_waits_for_one_and_the_prompt_gives_way_when_it_ends()
    {
        using var host = new EngineHost();
        var prompt = Build(host);
        MenuPanel(host).SetActive(false); // the loading screen, say

        ReviewController.Instance.RateAndReview();
        host.Step(5);
        Assert.False(prompt.IsShown);
        Assert.True(prompt.IsPending);
        Assert.Equal("", Store.GetString(DesktopReviewPrompt.AskedVersionKey, "")); // not asked yet

        MenuPanel(host).SetActive(true);
        host.Step();
        Assert.True(prompt.IsShown);

        // The panel goes away without an answer, so the request is not spent: it returns to
        // pending and can be shown at the next calm moment.
        MenuPanel(host).SetActive(false);
        host.Step();
        Assert.False(prompt.IsShown);
        Assert.True(prompt.IsPending);
    }

    [Fact]
    public void After_no_thanks_it_never_asks_again_even_in_a_new_version()
    {
        using var host = new EngineHost();
        var prompt = Build(host);
        ReviewController.Instance.RateAndReview();
        host.Step();
        prompt.Click_NoThanks();

        // An older version alone would let the prompt ask again, as the first test shows, so only
        // NeverKey can be holding it back here.
        Store.SetString(DesktopReviewPrompt.AskedVersionKey, "0.0.0.1");
        ReviewController.Instance.RateAndReview();
        host.Step(2);

        Assert.False(prompt.IsShown);
        // The request is dropped rather than left waiting for a later calm moment.
        Assert.False(prompt.IsPending);
        Assert.Equal(1, Store.GetInt(DesktopReviewPrompt.NeverKey));
    }

    [Fact]
    public void With_no_provider_in_the_scene_asking_does_nothing()
    {
        // No scene is built, so Instance has to be usable without a placed controller. The second
        // request checks that the first left nothing behind that makes a repeat fail.
        using var host = new EngineHost();
        ReviewController.Instance.RateAndReview();
        host.Step(2);
        ReviewController.Instance.RateAndReview();
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>A store whose answers come from queues; each operation finishes a frame after it is asked.</summary>
    private sealed class ScriptedStore : IReviewManager
    {
        /// <summary>
        /// An empty queue answers NoError, so a test queues only the failures it wants, in call
        /// order.
        /// </summary>
        public readonly Queue<ReviewErrorCode> RequestAnswers = new();
        public readonly Queue<ReviewErrorCode> LaunchAnswers = new();
        public readonly List<string> Calls = new();

        public ReviewOperation<PlayReviewInfo> RequestReviewFlow()
        {
            Calls.Add("request");
            var error = RequestAnswers.Count > 0 ? RequestAnswers.Dequeue() : ReviewErrorCode.NoError;
            // The info is present only on success; a failed request completes with null and its
            // error code.
            return Later(error == ReviewErrorCode.NoError ? new PlayReviewInfo() : null, error);
        }

        public ReviewOperation<PlayReviewInfo> LaunchReviewFlow(PlayReviewInfo info)
        {
            Calls.Add("launch");
            return Later(null, LaunchAnswers.Count > 0 ? LaunchAnswers.Dequeue() : ReviewErrorCode.NoError);
        }

        /// <summary>
        /// Completion is posted to the current synchronization context instead of done at once, so
        /// the caller holds the operation before it finishes and has to wait for it. It must be
        /// called on a thread that has such a context, otherwise Current is null and this throws.
        /// </summary>
        private static ReviewOperation<PlayReviewInfo> Later(PlayReviewInfo? info, ReviewErrorCode error)
        {
            var op = new ReviewOperation<PlayReviewInfo>();
            SynchronizationContext.Current!.Post(_ => op.Complete(info, error), null);
            return op;
        }
    }

    /// <summary>
    /// The factory is replaced before the scene is built because the controller makes its first
    /// request at start-up. A null store leaves the factory as the host set it. The three frames
    /// let the start-up request finish before the test asks for a review.
    /// </summary>
    private static ScriptedStore? StoreReview(ServiceTestHost t, ScriptedStore? store)
    {
        if (store != null) t.Services.CreateReviewManager = () => store;
        t.Host.BuildScene("Game", _ =>
        {
            var o = new SceneObject("ReviewController");
            o.AddComponent<ReviewController>();
            new SceneObject("GoogleReviewController", o.Transform).AddComponent<GoogleReviewController>();
        });
        t.Host.Step(3);
        return store;
    }

    /// <summary>
    /// Drains the queued file writes first, otherwise the last events might not be on disk yet.
    /// Each line is one JSON object, and the names come back in file order; no file gives an empty
    /// array.
    /// </summary>
    private static string[] EventLog(ServiceTestHost t)
    {
        t.Services.Files.Drain(TimeSpan.FromSeconds(2));
        var path = Path.Combine(t.DataDirectory, EventLogAnalytics.FolderName, EventLogAnalytics.FileName);
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray() : Array.Empty<string>();
    }

    [Fact]
    public void On_the_store_the_first_prompt_uses_the_start_up_request_and_the_second_asks_again()
    {
        using var t = new ServiceTestHost();
        var store = StoreReview(t, new ScriptedStore())!;

        ReviewController.Instance.RateAndReview();
        t.Host.Step(4);
        ReviewController.Instance.RateAndReview();
        // Two more frames than the first round, because this one has to finish a new request
        // before its launch.
        t.Host.Step(6);

        // The first "request" was made during StoreReview, before any review was asked for. The
        // first launch uses up its info, so the second round adds a request of its own.
        Assert.Equal(new[] { "request", "launch", "request", "launch" }, store.Calls);
        Assert.Equal(new[] { "start_rate_and_review_flow", "start_rate_and_review_flow" }, EventLog(t));
        Assert.False(t.Host.Log.Contains("LaunchReview Error"));
    }

    [Fact]
    public void A_failed_start_up_request_is_repeated_before_the_first_launch_and_a_launch_error_is_reported()
    {
        using var t = new ServiceTestHost();
        var store = new ScriptedStore();
        // One failure is queued, so the start-up request fails and the repeated one falls through
        // to NoError, which gives request, request, launch.
        store.RequestAnswers.Enqueue(ReviewErrorCode.ErrorRequestingFlow);
        store.LaunchAnswers.Enqueue(ReviewErrorCode.ErrorLaunchingFlow);
        StoreReview(t, store);

        ReviewController.Instance.RateAndReview();
        t.Host.Step(6);

        Assert.Equal(new[] { "request", "request", "launch" }, store.Calls);
        // Request and launch failures share one log prefix; the order of the codes tells them
        // apart.
        Assert.Equal(new[] { "LaunchReview Error: - ErrorRequestingFlow", "LaunchReview Error: - ErrorLaunchingFlow" }, t.Host.Log.Lines.Where(l => l.StartsWith("LaunchReview", StringComparison.Ordinal)));
        Assert.Equal(new[] { "start_rate_and_review_flow", "launch_review_error" }, EventLog(t));
    }

    [Fact]
    public void With_no_store_at_all_nothing_is_launched()
    {
        using var t = new ServiceTestHost();
        StoreReview(t, null);
        ReviewController.Instance.RateAndReview();
        t.Host.Step(3);

        // Once for the start-up request and once for the repeat that RateAndReview causes, as in
        // the failed start-up test above.
        Assert.Equal(2, t.Host.Log.Lines.Count(l => l == "LaunchReview Error: - PlayStoreNotFound"));
    }
}
