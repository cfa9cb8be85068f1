using Analytics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Game.Services;
using static Vellmoor.Game.Tests.Services.LocalHttpServer;

namespace Vellmoor.Game.Tests.Services;

public class RemoteConfigTests
{
    private const string Published = "{\"first_key_in_drawer\":true,\"first_key_on_cabinet\":false,\"config_firebase_analytics_enabled\":false,\"config_ads_period\":120}";

    private static (FirebaseSettings Settings, AnalyticManager Analytics) Start(ServiceTestHost t)
    {
        FirebaseSettings settings = null!;
        AnalyticManager analytics = null!;
        t.Host.BuildScene("Game", _ =>
        {
            settings = new SceneObject("FirebaseSettings").AddComponent<FirebaseSettings>();
            analytics = new SceneObject("AnalyticManager").AddComponent<AnalyticManager>();
        });
        return (settings, analytics);
    }

    private static bool Value(string key) => FirebaseSettings.GetValue(key).BooleanValue;

    [Fact]
    public void A_first_run_registers_the_defaults_fetches_and_activates_and_readers_see_the_defaults()
    {
        using var server = new LocalHttpServer(_ => new Answer(200, Published));
        using var t = new ServiceTestHost(config: ServiceTestHost.Online(server.Url));
        var (settings, analytics) = Start(t);

        Assert.True(t.PumpUntil(() => t.Host.Log.Contains("Remote data loaded and ready (last fetch time ")));

        string[] order = { "Enabling auto-fetch:", "RemoteConfig configured and ready!", "Fetching data...", "Fetch completed successfully!", "Remote data loaded and ready (last fetch time " };
        var at = order.Select(t.IndexOfLine).ToList();
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.OrderBy(i => i), at);
        Assert.True(settings.isFirebaseInitialized);
        Assert.True(analytics.fireBaseEnabled); // read at the announcement, before this run's fetch arrived
        Assert.Equal((true, false, 120L), (Value("first_key_in_drawer"), Value("first_key_on_cabinet"), FirebaseSettings.GetValue("config_ads_period").LongValue));
        Assert.Equal("demo-banner-mintegral", FirebaseSettings.GetValue("config_banner_ad_unit_id_test").StringValue);
        Assert.Equal("GET", server.Received.Single().Method);
    }

    [Fact]
    public void Without_any_address_the_defaults_hold_and_nothing_is_fetched()
    {
        using var t = new ServiceTestHost();
        var (settings, analytics) = Start(t);

        Assert.True(t.PumpUntil(() => t.Host.Log.Contains(FirebaseSettings.NoAddressText)));
        t.Host.Step(3);

        Assert.True(settings.isFirebaseInitialized);
        Assert.True(analytics.fireBaseEnabled);
        Assert.Equal((false, true), (Value("first_key_in_drawer"), Value("first_key_on_cabinet")));
        Assert.False(t.Host.Log.Contains("Fetch encountered an error."));
    }

    [Fact]
    public void The_last_good_document_is_used_at_the_next_start_when_the_server_is_gone()
    {
        using var temp = new TempDirectory();
        string dir = temp.Path;
        using (var server = new LocalHttpServer(_ => new Answer(200, Published)))
        using (var first = new ServiceTestHost(dir, ServiceTestHost.Online(server.Url)))
        {
            Start(first);
            Assert.True(first.PumpUntil(() => first.Host.Log.Contains("Remote data loaded and ready")));
        }

        int deadPort = FreePort();
        using var t = new ServiceTestHost(dir, ServiceTestHost.Online($"http://127.0.0.1:{deadPort}/"));
        var (_, analytics) = Start(t);
        Assert.True(t.PumpUntil(() => t.Host.Log.Contains("Fetch failed for unknown reason")));

        Assert.True(t.IndexOfLine("Fetch encountered an error.") >= 0);
        Assert.False(analytics.fireBaseEnabled); // the cached value, read at the announcement
        Assert.Equal((true, false), (Value("first_key_in_drawer"), Value("first_key_on_cabinet")));
    }

    [Theory]
    [InlineData(200, "this is { not json")]
    [InlineData(200, "[true, false]")]
    [InlineData(500, "{\"first_key_in_drawer\":false}")]
    [InlineData(404, "")]
    [InlineData(200, "{\"first_key_in_drawer\":\"maybe\",\"first_key_on_cabinet\":7,\"config_ads_period\":\"soon\"}")]
    public void A_damaged_document_or_an_http_error_leaves_the_earlier_values_alone(int status, string body)
    {
        using var temp = new TempDirectory();
        string dir = temp.Path;
        using var server = new LocalHttpServer(_ => new Answer(200, Published));
        using (var first = new ServiceTestHost(dir, ServiceTestHost.Online(server.Url)))
        {
            Start(first);
            Assert.True(first.PumpUntil(() => first.Host.Log.Contains("Remote data loaded and ready")));
        }

        server.Handler = _ => new Answer(status, body);
        using var t = new ServiceTestHost(dir, ServiceTestHost.Online(server.Url));
        Start(t);
        Assert.True(t.PumpUntil(() => t.Host.Log.Contains("Fetch failed for unknown reason")));
        t.Pump(0.2f);

        Assert.Equal((true, false), (Value("first_key_in_drawer"), Value("first_key_on_cabinet")));
        Assert.Single(t.Host.Log.Errors, e => e.StartsWith("Remote configuration: ", StringComparison.Ordinal));
        Assert.Contains("first_key_in_drawer\":\"true", File.ReadAllText(Path.Combine(dir, RemoteConfigClient.CacheFileName)));
    }

    [Fact]
    public void Values_of_the_wrong_type_are_left_out_and_named_and_the_rest_is_taken()
    {
        using var server = new LocalHttpServer(_ => new Answer(200, "{\"first_key_in_drawer\":\"maybe\",\"config_ads_period\":\"soon\",\"first_key_on_cabinet\":false,\"config_ads_test\":[1]}"));
        using var t = new ServiceTestHost(config: ServiceTestHost.Online(server.Url));
        Start(t);
        Assert.True(t.PumpUntil(() => t.Host.Log.Contains("Remote data loaded and ready")));

        Assert.Equal((false, false, false, 300L), (Value("first_key_in_drawer"), Value("first_key_on_cabinet"), Value("config_ads_test"), FirebaseSettings.GetValue("config_ads_period").LongValue));
        Assert.Contains("Remote configuration: values of the wrong type were ignored for first_key_in_drawer, config_ads_period, config_ads_test.", t.Host.Log.Errors);
    }

    [Fact]
    public void A_newer_document_published_while_running_is_picked_up_and_activated()
    {
        string body = "{\"first_key_in_drawer\":false}";
        using var server = new LocalHttpServer(_ => new Answer(200, body));
        using var t = new ServiceTestHost(config: ServiceTestHost.Online(server.Url, pollSeconds: 0.25f));
        Start(t);
        Assert.True(t.PumpUntil(() => t.Host.Log.Contains("Remote data loaded and ready")));
        Assert.False(Value("first_key_in_drawer"));

        body = "{\"first_key_in_drawer\":true,\"first_key_on_cabinet\":false}";
        Assert.True(t.PumpUntil(() => t.Host.Log.Contains("Auto-fetch has received a new config.")));
        Assert.True(t.PumpUntil(() => t.Host.Log.Lines.Count(l => l.StartsWith("Remote data loaded and ready", StringComparison.Ordinal)) == 2));

        Assert.Contains("Auto-fetch has received a new config. Updated keys: first_key_in_drawer, first_key_on_cabinet", t.Host.Log.Lines);
        Assert.Equal((true, false), (Value("first_key_in_drawer"), Value("first_key_on_cabinet")));
    }

    [Fact]
    public void A_poll_that_fails_says_so_once_and_the_listener_stays()
    {
        var up = true;
        using var server = new LocalHttpServer(_ => up ? new Answer(200, "{}") : new Answer(503, ""));
        using var t = new ServiceTestHost(config: ServiceTestHost.Online(server.Url, pollSeconds: 0.1f));
        Start(t);
        Assert.True(t.PumpUntil(() => t.Host.Log.Contains("Remote data loaded and ready")));

        up = false;
        Assert.True(t.PumpUntil(() => server.Received.Count >= 5));
        Assert.Single(t.Host.Log.Lines, l => l == "Error occurred while listening: Unavailable");

        server.Handler = _ => new Answer(200, "{\"first_key_in_drawer\":true}");
        Assert.True(t.PumpUntil(() => Value("first_key_in_drawer")));
    }

    [Theory]
    [InlineData("120", 120)]
    [InlineData("9999999", 86400)]
    public void A_throttled_fetch_says_until_when_and_changes_nothing(string retryAfter, int expectedSeconds)
    {
        using var server = new LocalHttpServer(_ => new Answer(429, "", Headers: new Dictionary<string, string> { ["Retry-After"] = retryAfter }));
        using var t = new ServiceTestHost(config: ServiceTestHost.Online(server.Url));
        Start(t);
        Assert.True(t.PumpUntil(() => t.Host.Log.Contains("Fetch throttled until ")));

        Assert.Equal((false, true), (Value("first_key_in_drawer"), Value("first_key_on_cabinet")));
        var wait = t.Services.RemoteConfig.Info.ThrottledEndTime - t.Services.Clock.GetUtcNow();
        Assert.InRange(wait.TotalSeconds, expectedSeconds - 30, expectedSeconds);
    }

    [Fact]
    public void A_slow_server_is_given_up_on_after_the_timeout_without_holding_a_frame()
    {
        using var server = new LocalHttpServer(_ => new Answer(200, Published, DelayMs: 3000));
        using var t = new ServiceTestHost(config: new { remoteConfig = new { address = server.Url + "config", timeoutSeconds = 0.3 } });
        Start(t);
        int framesBefore = 0;
        Assert.True(t.PumpUntil(() => { framesBefore++; return t.Host.Log.Contains("Fetch failed for unknown reason"); }, 3f));

        Assert.True(framesBefore > 20); // the frames went on while the request waited
        Assert.Contains(t.Host.Log.Errors, e => e.Contains("no answer within 0.3 s", StringComparison.Ordinal));
        Assert.False(Value("first_key_in_drawer"));
    }

    [Fact]
    public void With_analytics_switched_off_nothing_starts_and_with_remote_config_off_nothing_is_announced()
    {
        using (var t = new ServiceTestHost())
        {
            AppSettings.Instance.isAnalyticEnabled = false;
            var (settings, _) = Start(t);
            t.Pump(0.2f);
            Assert.Null(settings.app);
            Assert.False(settings.isFirebaseInitialized);
        }

        using (var t = new ServiceTestHost())
        {
            AppSettings.Instance.isRemoteConfigEnabled = false;
            var (settings, _) = Start(t);
            int announced = 0;
            settings.onInitialize.AddListener(() => announced++);
            t.Pump(0.2f);
            Assert.NotNull(settings.app); // the dependency check ran
            Assert.Equal((false, 0), (settings.isFirebaseInitialized, announced));
            Assert.False(t.Host.Log.Contains("Fetching data..."));
        }
    }

    [Theory]
    [InlineData("http://example.com/config", "only https is allowed")]
    [InlineData("https://user:secret@example.com/config", "user name or password")]
    [InlineData("config.json", "not an absolute address")]
    [InlineData("ftp://127.0.0.1/config", "only https is allowed")]
    public void Addresses_that_could_leak_are_refused_and_the_service_stays_offline(string address, string reason)
    {
        using var t = new ServiceTestHost(config: new { remoteConfig = new { address } });
        var services = t.Services;

        Assert.Null(services.Config.RemoteConfigAddress);
        Assert.False(services.RemoteConfigClient.IsOnline);
        var line = Assert.Single(t.Host.Log.Errors, e => e.Contains("address is refused", StringComparison.Ordinal));
        Assert.Contains(reason, line);
        Assert.DoesNotContain("secret", line);
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1,2,3]")]
    public void A_damaged_services_file_keeps_everything_offline(string content)
    {
        using var temp = new TempDirectory();
        string dir = temp.Path;
        File.WriteAllText(Path.Combine(dir, ServicesConfig.FileName), content);
        using var t = new ServiceTestHost(dir);

        Assert.Null(t.Services.Config.RemoteConfigAddress);
        Assert.Null(t.Services.Config.CollectorAddress);
        Assert.Contains(t.Host.Log.Errors, e => e.StartsWith("services.json could not be read", StringComparison.Ordinal));
    }
}
