/*
 * Runs the game's services on a throwaway data folder and checks the analytics notice and switch,
 * the offline start and the review prompt. Tests about what is remembered start a host, dispose it
 * and start a second one on the same folder, so the second sees only what was saved.
 * ServicesSetup.Start comes before any scene is loaded or built. Store, ServiceRuntime.Current and
 * the Instance properties are static, so they are read while the host that set them up is still
 * running.
 */
using _Scripts.Auth;
using _Scripts.Review;
using Analytics;
using Grimhall;
using Vellmoor.Content.Services;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Storage;
using Vellmoor.Engine.UI;
using Vellmoor.Game.Services;

namespace Vellmoor.Content.Tests.Services;

public class ServicesSetupTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets a folder of its own
    /// and begins as a first start.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vellmoor-setup-" + Guid.NewGuid().ToString("N"));

    public ServicesSetupTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The quit request is static and would outlast the test's host.
        AppLifetime.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// One start of the game up to the main menu, stepped once so that the scene is running. The
    /// caller owns the host and must dispose it before starting another on the same folder.
    /// </summary>
    private EngineHost Menu()
    {
        var host = new EngineHost(GameScenes.CreateCatalogue(), _dir);
        ServicesSetup.Start(host.World);
        host.LoadScene(GameScenes.MainMenu);
        host.Step();
        return host;
    }

    [Fact]
    public void The_first_start_says_in_one_line_what_is_recorded_and_where_and_later_starts_do_not()
    {
        using (var host = Menu())
        {
            var notice = host.World.FindObject("Text_AnalyticsNotice")!.GetComponent<Text>()!;
            Assert.True(notice.SceneObject.ActiveInHierarchy);
            Assert.Contains("analytics/events.jsonl", notice.Content);
            Assert.Contains("Switch it off in Settings", notice.Content);
            Assert.DoesNotContain("\n", notice.Content);
        }

        // The same folder as above, so this counts as a later start.
        using (var host = Menu())
        {
            Assert.Null(host.World.FindObject("Text_AnalyticsNotice"));
        }
    }

    [Fact]
    public void The_analytics_switch_in_the_settings_is_kept_and_survives_a_new_game_erasing_the_store()
    {
        using (var host = Menu())
        {
            host.World.FindFirst<MainMenuCanvas>()!.Click_Settings();
            host.Step();
            var toggle = host.World.FindObject("Toggle_Analytics")!.GetComponent<Toggle>()!;
            Assert.True(toggle.IsOn);

            toggle.IsOn = false;
            // Read without a step in between: setting the toggle must change the consent at once.
            Assert.False(ServiceRuntime.Current.Consent.Enabled);
            Store.DeleteAll();
        }

        using (var host = Menu())
        {
            // This host has just started, so the refusal can only have come from what was kept on
            // disk.
            Assert.False(ServiceRuntime.Current.Consent.Enabled);
            host.World.FindFirst<MainMenuCanvas>()!.Click_Settings();
            host.Step();
            Assert.False(host.World.FindObject("Toggle_Analytics")!.GetComponent<Toggle>()!.IsOn);

            AnalyticManager.Instance.LogEvent("start_first_game");
            // Gives queued writes up to two seconds, so that a missing file means nothing was
            // recorded and not that a write was still on its way.
            ServiceRuntime.Current.Files.Drain(TimeSpan.FromSeconds(2));
            Assert.False(File.Exists(Path.Combine(_dir, EventLogAnalytics.FolderName, EventLogAnalytics.FileName)));
        }
    }

    [Fact]
    public void The_game_scene_builder_places_each_service_once_and_they_start_offline()
    {
        using var host = new EngineHost(dataDirectory: _dir);
        ServicesSetup.Start(host.World);
        host.BuildScene("Game", ServicesSetup.Build);
        host.BuildScene("Game again", ServicesSetup.Build); // as a reloaded game scene would
        var until = Environment.TickCount64 + 3000;
        // The sign-in and the settings report over several frames, so the host is stepped until
        // both texts are logged or three seconds are up. Running out of time does not fail here;
        // the assertions below then do.
        while (!(host.Log.Contains("Signed in as: ") && host.Log.Contains(FirebaseSettings.NoAddressText)) && Environment.TickCount64 < until)
        {
            host.Step();
            Thread.Sleep(2);
        }

        Assert.Single(host.World.FindAll<FirebaseSettings>());
        Assert.Single(host.World.FindAll<AnalyticManager>());
        Assert.Single(host.World.FindAll<AuthManager>());
        Assert.Single(host.World.FindAll<ReviewController>());
        // Offline is the default, and the log says so calmly: no failure, no empty name.
        Assert.Contains(FirebaseSettings.NoAddressText, host.Log.Lines);
        Assert.Contains(GoogleAuthProvider.NoPlatformText, host.Log.Lines);
        // The match on "Signed in as: " is for the whole line, so it catches an empty name while a
        // line with a name after it passes.
        Assert.DoesNotContain(host.Log.Lines, l => l is "Fetch canceled." or "Signed in as: " || l.StartsWith("Login Unsuccessful", StringComparison.Ordinal));
        Assert.IsType<DesktopReviewPrompt>(ReviewController.Instance._provider);

        AnalyticManager.Instance.LogEvent("tutorial_camera_up");
        ServiceRuntime.Current.Files.Drain(TimeSpan.FromSeconds(2));
        Assert.Contains("tutorial_camera_up", File.ReadAllText(Path.Combine(_dir, EventLogAnalytics.FolderName, EventLogAnalytics.FileName)));
    }

    /// <summary>
    /// Clicks at the button's centre through the real input, so whatever lies on top there gets the
    /// click. Press and release need a step each to be seen as two events. Single throws if no
    /// active button, or more than one, has the name.
    /// </summary>
    private static void Click(EngineHost host, string name)
    {
        var button = host.World.FindAll<Button>().Single(b => b.Name == name && b.SceneObject.ActiveInHierarchy);
        host.Input.SetMousePosition(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Input.HoldButton(MouseButton.Left);
        host.Step();
        host.Input.ReleaseButton(MouseButton.Left);
        host.Step();
    }

    /// <summary>
    /// Records an old version as the last one asked, so that an earlier Ask in the same test does
    /// not keep the prompt from showing again.
    /// </summary>
    private static void Ask(EngineHost host)
    {
        Store.SetString(DesktopReviewPrompt.AskedVersionKey, "0.0.0.1");
        ReviewController.Instance.RateAndReview();
        host.Step(2);
    }

    [Fact]
    public void On_the_main_menu_the_review_prompt_stands_alone_and_is_answered_by_mouse_or_by_keyboard()
    {
        using var host = new EngineHost(GameScenes.CreateCatalogue(), _dir);
        ServicesSetup.Start(host.World);
        host.BuildScene("Game", ServicesSetup.Build);
        host.LoadScene(GameScenes.MainMenu);
        host.Step(2);
        // The controller was built with the game scene and is used here after the menu has loaded,
        // so it has to outlive the scene change.
        var prompt = (DesktopReviewPrompt)ReviewController.Instance._provider!;
        var menu = host.World.FindFirst<MainMenuCanvas>()!;

        Ask(host);
        Assert.True(prompt.IsShown);
        Assert.False(host.Input.CursorLocked);
        Click(host, "Button_Play"); // under the prompt's sheet: the menu below takes no click
        // Had the click gone through, Play would have taken the menu panel away.
        Assert.True(menu.Panel_MainMenu!.ActiveSelf);
        Click(host, "Button_Later");
        Assert.False(prompt.IsShown);

        // The keyboard: the menu beneath does not move while the prompt is up, Tab walks the prompt's buttons.
        Ask(host);
        host.Input.Tap(Key.DownArrow);
        host.Step();
        Assert.All(menu.Panel_MainMenu!.GetComponentsInChildren<Selectable>(), s => Assert.False(s.HasKeyboardFocus, s.Name));
        foreach (var key in new[] { Key.Tab, Key.Tab })
        {
            host.Input.Tap(key);
            host.Step(2); // up again before the next press
        }

        // Single also proves that just one of the prompt's controls holds the focus.
        var focused = prompt.Panel_Review!.GetComponentsInChildren<Selectable>().Single(s => s.HasKeyboardFocus);
        Assert.Equal("Button_NoThanks", focused.Name);
        host.Input.Tap(Key.Enter);
        host.Step();
        Assert.False(prompt.IsShown);
        Assert.Equal(1, Store.GetInt(DesktopReviewPrompt.NeverKey));

        // Escape is the prompt's own way back, not the menu's quit.
        Store.SetInt(DesktopReviewPrompt.NeverKey, 0);
        // The refusal stored by the previous answer was cleared just above; left at 1 it would
        // keep the prompt away.
        Ask(host);
        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.False(prompt.IsShown);
        Assert.False(AppLifetime.QuitRequested);
    }
}
