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
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vellmoor-setup-" + Guid.NewGuid().ToString("N"));

    public ServicesSetupTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        AppLifetime.Reset();
        Directory.Delete(_dir, recursive: true);
    }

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
            Assert.False(ServiceRuntime.Current.Consent.Enabled);
            Store.DeleteAll();
        }

        using (var host = Menu())
        {
            Assert.False(ServiceRuntime.Current.Consent.Enabled);
            host.World.FindFirst<MainMenuCanvas>()!.Click_Settings();
            host.Step();
            Assert.False(host.World.FindObject("Toggle_Analytics")!.GetComponent<Toggle>()!.IsOn);

            AnalyticManager.Instance.LogEvent("start_first_game");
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
        while (!(host.Log.Contains("Signed in as: ") && host.Log.Contains("Fetch canceled.")) && Environment.TickCount64 < until)
        {
            host.Step();
            Thread.Sleep(2);
        }

        Assert.Single(host.World.FindAll<FirebaseSettings>());
        Assert.Single(host.World.FindAll<AnalyticManager>());
        Assert.Single(host.World.FindAll<AuthManager>());
        Assert.Single(host.World.FindAll<ReviewController>());
        Assert.Contains("Fetch canceled.", host.Log.Lines);
        Assert.Contains("Login Unsuccessful - InternalError", host.Log.Lines);
        Assert.IsType<DesktopReviewPrompt>(ReviewController.Instance._provider);

        AnalyticManager.Instance.LogEvent("tutorial_camera_up");
        ServiceRuntime.Current.Files.Drain(TimeSpan.FromSeconds(2));
        Assert.Contains("tutorial_camera_up", File.ReadAllText(Path.Combine(_dir, EventLogAnalytics.FolderName, EventLogAnalytics.FileName)));
    }

    [Fact]
    public void The_review_prompt_keeps_the_cursor_free_while_it_asks_and_gives_it_back_after()
    {
        using var host = new EngineHost(dataDirectory: _dir);
        ServicesSetup.Start(host.World);
        host.BuildScene("Game", ServicesSetup.Build);
        host.Step(2);
        var prompt = (DesktopReviewPrompt)ReviewController.Instance._provider!;
        GameInput.CursorLocked = true;
        GameInput.CursorVisible = false;

        ReviewController.Instance.RateAndReview();
        Assert.True(prompt.IsShown);
        GameInput.CursorLocked = true; // play handed over, or a hiding place left, while it asks
        host.Step();
        Assert.False(GameInput.CursorLocked);
        Assert.True(GameInput.CursorVisible);

        prompt.Click_Later();
        Assert.True(GameInput.CursorLocked);
        Assert.False(GameInput.CursorVisible);
    }
}
