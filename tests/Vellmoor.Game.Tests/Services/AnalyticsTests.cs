/*
 * Runs the analytics component against a local HTTP collector and a real data folder, and checks
 * what reaches each of its two outputs: the collector and the event log file. A test starts the
 * server and a host, gets the component from Start, logs events, then pumps frames until the
 * condition it waits for holds. Collected reads the requests the server recorded, and
 * EventLogNames reads the log from disk. Tests about restarts open two hosts one after the other
 * on the same folder, and the first must be disposed before the second starts.
 */
using System.Text.Json;
using Analytics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Game.Services;
using static Vellmoor.Game.Tests.Services.LocalHttpServer;

namespace Vellmoor.Game.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// The component is caught from inside the scene callback, so the variable is only set once
    /// BuildScene has run it. One frame is stepped before the component is handed over, so tests
    /// log their events after that frame.
    /// </summary>
    private static AnalyticManager Start(ServiceTestHost t)
    {
        AnalyticManager analytics = null!;
        t.Host.BuildScene("Game", _ => analytics = new SceneObject("AnalyticManager").AddComponent<AnalyticManager>());
        t.Host.Step();
        return analytics;
    }

    /// <summary>Events the collector received, in arrival order, with the batch each came in.</summary>
    private static List<(int Batch, AnalyticsEvent Event)> Collected(LocalHttpServer server)
    {
        var list = new List<(int, AnalyticsEvent)>();
        int batch = 0;
        // Requests for the configuration are left out, so they do not use up batch numbers, which
        // start at 1. Requests the server refused are recorded too, so an event that was retried
        // can be listed more than once.
        foreach (var r in server.Received.Where(r => r.Path == "/events"))
        {
            batch++;
            using var doc = JsonDocument.Parse(r.Body);
            // Events are deserialized into objects of their own, because the elements of a
            // JsonDocument cannot be used after it is disposed at the end of the loop body.
            foreach (var e in doc.RootElement.GetProperty("events").EnumerateArray()) list.Add((batch, e.Deserialize<AnalyticsEvent>()!));
        }

        return list;
    }

    /// <summary>
    /// Waits up to two seconds for queued file work before reading, so lines just logged are on
    /// disk. A log that was never created counts as an empty one, which lets tests assert that
    /// nothing was written.
    /// </summary>
    private static string[] EventLogNames(ServiceTestHost t)
    {
        t.Services.Files.Drain(TimeSpan.FromSeconds(2));
        var path = Path.Combine(t.DataDirectory, EventLogAnalytics.FolderName, EventLogAnalytics.FileName);
        if (!File.Exists(path)) return Array.Empty<string>();
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray();
    }

    /// <summary>
    /// A configuration request gets 200 with an empty JSON object, so no remote value is changed.
    /// Other paths get 204 with no body, which the collector client takes as delivered.
    /// </summary>
    private static Answer Accept(Request r) => new(r.Path == "/config" ? 200 : 204, r.Path == "/config" ? "{}" : "");

    [Fact]
    public void Batches_reach_the_collector_in_order_with_the_key_in_a_header_only()
    {
        using var server = new LocalHttpServer(Accept);
        using var t = new ServiceTestHost(config: new { analytics = new { address = server.Url + "events", apiKey = ServiceTestHost.ApiKey, batchSize = 3, flushSeconds = 0.5 } });
        var analytics = Start(t);

        var names = Enumerable.Range(1, 10).Select(i => "collect_item_" + i).ToList();
        foreach (var n in names) analytics.LogEvent(n);
        // The count is reached as soon as the tenth event arrives. The short pump after it gives a
        // batch sent twice time to show up before the exact comparison.
        Assert.True(t.PumpUntil(() => Collected(server).Count == 10));
        t.Pump(0.3f);

        var got = Collected(server);
        Assert.Equal(names, got.Select(g => g.Event.name));
        Assert.Equal(got.Select(g => g.Event.seq).OrderBy(s => s), got.Select(g => g.Event.seq));
        // Ten events in batches of three leave one over: 3 + 3 + 3 + 1. The last one cannot fill a
        // batch and has to go out through the half-second flush.
        Assert.Equal(new[] { 3, 3, 3, 1 }, got.GroupBy(g => g.Batch).Select(b => b.Count()));
        Assert.All(server.Received, r => Assert.Equal(ServiceTestHost.ApiKey, r.Headers[CollectorMetrics.ApiKeyHeader]));
        Assert.All(server.Received, r => Assert.DoesNotContain(ServiceTestHost.ApiKey, r.Body));
        Assert.Equal(names, EventLogNames(t)); // the local log has them too
        Assert.Equal(0, t.Services.Collector.PendingCount);
    }

    [Fact]
    public void A_collector_that_is_down_keeps_the_events_on_disk_retries_less_often_and_gets_them_all_when_back()
    {
        // The server's callback captures this variable, so setting it to true later turns the same
        // address from failing to working with no restart.
        bool up = false;
        using var server = new LocalHttpServer(r => up ? Accept(r) : new Answer(503, ""));
        using var t = new ServiceTestHost(config: new { analytics = new { address = server.Url + "events", apiKey = ServiceTestHost.ApiKey, batchSize = 2, flushSeconds = 0, retryMinSeconds = 0.05, retryMaxSeconds = 0.4 } });
        var analytics = Start(t);

        for (int i = 0; i < 5; i++) analytics.LogEvent("tutorial_step_" + i);
        int framesBefore = t.Host.World.Clock.FrameCount;
        double clockBefore = t.Host.World.Clock.RealTimeSinceStart;
        t.Pump(1.5f);
        t.Services.Files.Drain(TimeSpan.FromSeconds(2));

        // Waits of 0.05, 0.1, 0.2 s, then the 0.4 s ceiling: a few tries, not one a frame.
        int tries = server.Received.Count;
        double seconds = t.Host.World.Clock.RealTimeSinceStart - clockBefore;
        // The first three waits add up to 0.35 s, and after that there is one try per 0.4 s. For
        // 1.5 s the upper bound is (int)3.75 + 5 = 8 tries. The time is taken from the clock, as
        // the pump may run longer than asked.
        Assert.InRange(tries, 2, (int)(seconds / 0.4) + 5);
        // Ties the tries to frames: with 6 tries, more than 30 frames must have passed, so a retry
        // on every frame would fail here.
        Assert.True(t.Host.World.Clock.FrameCount - framesBefore > tries * 5);
        Assert.Equal(5, t.Services.Collector.PendingCount);
        // The outbox holds one line for each event, so five undelivered events make five lines.
        Assert.Equal(5, File.ReadAllLines(Path.Combine(t.DataDirectory, "analytics", CollectorMetrics.OutboxFileName)).Length);
        // Several tries have failed by now, yet the outage may be reported only once.
        Assert.Single(t.Host.Log.Errors, e => e.StartsWith("Metrics: the collector answered HTTP 503", StringComparison.Ordinal));

        up = true;
        Assert.True(t.PumpUntil(() => t.Services.Collector.PendingCount == 0));
        // The batches answered with 503 were recorded as well, so the same event can be in several
        // requests. Grouping by id keeps one copy of each, and sorting by seq restores the order
        // of logging.
        var delivered = Collected(server).Select(c => c.Event).GroupBy(e => e.id).Select(g => g.First()).OrderBy(e => e.seq).Select(e => e.name);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "tutorial_step_" + i), delivered);
        Assert.Contains("Metrics: the collector is reachable again; ", string.Join("\n", t.Host.Log.Lines));
    }

    [Fact]
    public void Events_kept_while_the_collector_was_down_are_sent_after_a_restart_once_each()
    {
        using var temp = new TempDirectory();
        string dir = temp.Path;
        // The first run is pointed at a free port instead of a server, so its sends fail without
        // any HTTP answer, unlike the 503 case.
        int deadPort = FreePort();
        using (var first = new ServiceTestHost(dir, new { analytics = new { address = $"http://127.0.0.1:{deadPort}/events", apiKey = ServiceTestHost.ApiKey, batchSize = 2, flushSeconds = 0, retryMinSeconds = 0.05 } }))
        {
            var analytics = Start(first);
            foreach (var n in new[] { "start_first_game", "tutorial_camera_up", "tutorial_first_teacher_speak" }) analytics.LogEvent(n);
            first.Pump(0.3f);
            // A batch size of two means a send is due at once, but a failed send must not take its
            // events off the pending list: all three are still there.
            Assert.Equal(3, first.Services.Collector.PendingCount);
        }

        using var server = new LocalHttpServer(Accept);
        using var second = new ServiceTestHost(dir, new { analytics = new { address = server.Url + "events", apiKey = ServiceTestHost.ApiKey, batchSize = 2, flushSeconds = 0 } });
        var again = Start(second);
        again.LogEvent("game_over");
        Assert.True(second.PumpUntil(() => second.Services.Collector.PendingCount == 0));
        second.Pump(0.2f);

        var got = Collected(server).Select(c => c.Event).ToList();
        Assert.Equal(new[] { "start_first_game", "tutorial_camera_up", "tutorial_first_teacher_speak", "game_over" }, got.Select(e => e.name));
        // The ids are compared without grouping first, so an event delivered twice would make the
        // distinct count smaller than the total.
        Assert.Equal(got.Count, got.Select(e => e.id).Distinct().Count());
        // Events keep the session they were logged in: three carry the first run's and game_over
        // carries the second's.
        Assert.Equal(2, got.Select(e => e.session).Distinct().Count());
    }

    [Fact]
    public void A_batch_on_its_way_at_shutdown_is_not_sent_again_by_the_next_run()
    {
        using var temp = new TempDirectory();
        string dir = temp.Path;
        // The answer is held back for 300 ms, which opens a window where the request has been
        // received but the client does not know it yet.
        using var server = new LocalHttpServer(r => Accept(r) with { DelayMs = 300 });
        // With a flush time of zero the two events leave without filling the batch of ten. Both
        // runs share this configuration, so the second talks to the same server.
        var config = new { analytics = new { address = server.Url + "events", apiKey = ServiceTestHost.ApiKey, batchSize = 10, flushSeconds = 0 } };
        using (var first = new ServiceTestHost(dir, config))
        {
            var analytics = Start(first);
            analytics.LogEvent("tutorial_show_teacher_agony");
            analytics.LogEvent("tutorial_enable_enemy_logic");
            // Waits for the request to arrive, not for the pending count to drop, so the host is
            // disposed inside the 300 ms window.
            Assert.True(first.PumpUntil(() => !server.Received.IsEmpty));
        } // closed while the collector is still answering

        using var second = new ServiceTestHost(dir, config);
        Start(second).LogEvent("player_hide_in_cabinet");
        Assert.True(second.PumpUntil(() => second.Services.Collector.PendingCount == 0));

        // The names are compared with duplicates left in: a second send of the first batch would
        // put its two events in the list again.
        var got = Collected(server).Select(c => c.Event.name).ToList();
        Assert.Equal(new[] { "tutorial_show_teacher_agony", "tutorial_enable_enemy_logic", "player_hide_in_cabinet" }, got);
    }

    [Fact]
    public void A_long_outage_keeps_the_newest_events_up_to_the_limit_and_the_file_stays_bounded()
    {
        using var temp = new TempDirectory();
        string dir = temp.Path;
        int deadPort = FreePort();
        // The first retry wait of 30 s is far longer than the pump, so the test is about the limit
        // and not about retrying.
        using (var first = new ServiceTestHost(dir, new { analytics = new { address = $"http://127.0.0.1:{deadPort}/events", apiKey = ServiceTestHost.ApiKey, outboxLimit = 10, retryMinSeconds = 30 } }))
        {
            var analytics = Start(first);
            for (int i = 0; i < 45; i++) analytics.LogEvent("use_item_" + i);
            first.Pump(0.2f);
            first.Services.Files.Drain(TimeSpan.FromSeconds(2));

            Assert.Equal(10, first.Services.Collector.PendingCount);
            // The file may run past the ten pending events, up to 21 lines, because dropped events
            // need not leave it at once. Without any trimming it would hold all 45.
            Assert.InRange(File.ReadAllLines(Path.Combine(dir, "analytics", CollectorMetrics.OutboxFileName)).Length, 10, 21);
            Assert.Single(first.Host.Log.Errors, e => e.Contains("the oldest are dropped", StringComparison.Ordinal));
        }

        using var server = new LocalHttpServer(Accept);
        using var second = new ServiceTestHost(dir, new { analytics = new { address = server.Url + "events", apiKey = ServiceTestHost.ApiKey, outboxLimit = 10 } });
        Start(second);
        Assert.True(second.PumpUntil(() => second.Services.Collector.PendingCount == 0));
        // The events are numbered 0 to 44, so the newest ten are 35 to 44, and they must arrive
        // oldest first.
        Assert.Equal(Enumerable.Range(35, 10).Select(i => "use_item_" + i), Collected(server).Select(c => c.Event.name));
    }

    [Fact]
    public void With_the_remote_value_off_events_reach_the_second_service_only()
    {
        using var server = new LocalHttpServer(r => r.Path == "/config" ? new Answer(200, "{\"config_firebase_analytics_enabled\":false}") : Accept(r));
        using var temp = new TempDirectory();
        string dir = temp.Path;
        // This run only loads the remote value. The run under test then starts on the same folder,
        // after the value has been fetched once.
        using (var first = new ServiceTestHost(dir, ServiceTestHost.Online(server.Url)))
        {
            first.Host.BuildScene("Game", _ => new SceneObject("FirebaseSettings").AddComponent<FirebaseSettings>());
            Assert.True(first.PumpUntil(() => first.Host.Log.Contains("Remote data loaded and ready")));
        }

        using var t = new ServiceTestHost(dir, ServiceTestHost.Online(server.Url));
        t.Host.BuildScene("Game", _ => new SceneObject("FirebaseSettings").AddComponent<FirebaseSettings>());
        var analytics = Start(t);
        // The flag has to be off before the event is logged, or the event could still go to the
        // local log.
        Assert.True(t.PumpUntil(() => !analytics.fireBaseEnabled));

        analytics.LogEvent("game_over");
        Assert.True(t.PumpUntil(() => Collected(server).Count == 1));
        // The local log stays empty while the collector gets the event, which shows that
        // fireBaseEnabled governs the log file and not the collector.
        Assert.Empty(EventLogNames(t));
        Assert.True(analytics.appMetricaEnabled);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void With_analytics_off_for_the_run_or_by_the_player_no_event_reaches_either_service(bool runSwitchOff, bool playerSwitchOff)
    {
        using var server = new LocalHttpServer(Accept);
        // With a batch size of one a single event would be enough to cause a send, so the short
        // pump below is long enough to reveal one.
        using var t = new ServiceTestHost(config: new { analytics = new { address = server.Url + "events", apiKey = ServiceTestHost.ApiKey, batchSize = 1 } });
        // Either switch is set before the component starts, so analytics is already off for its
        // first event. Each case turns off just one of the two, to show that one alone is enough.
        if (runSwitchOff) AppSettings.Instance.isAnalyticEnabled = false;
        if (playerSwitchOff) t.Services.Consent.SetEnabled(false);
        var analytics = Start(t);

        analytics.LogEvent("game_over");
        analytics.SendUnlockerOpenEvent(3);
        t.Pump(0.3f);

        Assert.Empty(server.Received);
        Assert.Empty(EventLogNames(t));
    }

    [Fact]
    public void The_event_log_has_time_and_run_on_each_line_and_rolls_over_at_its_cap()
    {
        // The name logged below takes 30 characters on its own. With the time, the session and the
        // JSON around them, 80 lines come to more than 4096 bytes and force a rollover.
        using var t = new ServiceTestHost(config: new { analytics = new { eventLogMaxBytes = 4096 } });
        var analytics = Start(t);

        analytics.SendUnlockerOpenEvent(3);
        for (int i = 0; i < 80; i++) analytics.LogEvent("collect_item_BatteryUnderStair");
        t.Services.Files.Drain(TimeSpan.FromSeconds(2));

        string folder = Path.Combine(t.DataDirectory, EventLogAnalytics.FolderName);
        var current = new FileInfo(Path.Combine(folder, EventLogAnalytics.FileName));
        var rotated = new FileInfo(Path.Combine(folder, EventLogAnalytics.RotatedFileName));
        Assert.True(rotated.Exists);
        // The lower bound shows that the current file has been started again after the rollover.
        // The upper bound holds for both files, so a line must not push either one past the cap.
        Assert.InRange(current.Length, 1, 4096);
        Assert.InRange(rotated.Length, 1, 4096);
        // The last line before the rollover is the one a cut would damage, so parsing it shows
        // that the file changes between whole lines.
        var line = JsonDocument.Parse(File.ReadLines(rotated.FullName).Last()).RootElement;
        Assert.Equal(t.Services.Session, line.GetProperty("session").GetString());
        Assert.True(DateTimeOffset.TryParse(line.GetProperty("time").GetString(), out _));
        Assert.Equal("collect_item_BatteryUnderStair", line.GetProperty("name").GetString());
    }

    [Fact]
    public void An_event_log_that_cannot_be_written_gives_one_line_the_game_goes_on_and_nothing_is_lost()
    {
        using var server = new LocalHttpServer(Accept);
        using var t = new ServiceTestHost(config: new { analytics = new { address = server.Url + "events", apiKey = ServiceTestHost.ApiKey, batchSize = 1 } });
        Directory.CreateDirectory(Path.Combine(t.DataDirectory, EventLogAnalytics.FolderName, EventLogAnalytics.FileName)); // a folder where the file should be
        var analytics = Start(t);

        for (int i = 0; i < 5; i++) analytics.LogEvent("player_hide_in_cabinet");
        // The collector gets all five although every log write fails, so one output failing does
        // not hold up the other.
        Assert.True(t.PumpUntil(() => Collected(server).Count == 5));
        t.Services.Files.Drain(TimeSpan.FromSeconds(2));
        t.Host.Step(2);

        // Five events could not be written, but the failure is reported once and not per event.
        Assert.Single(t.Host.Log.Errors, e => e.StartsWith("Analytics event log: the file could not be written", StringComparison.Ordinal));

        // Once the disk takes writes again, the lines held meanwhile arrive with the next one.
        Directory.Delete(Path.Combine(t.DataDirectory, EventLogAnalytics.FolderName, EventLogAnalytics.FileName));
        analytics.LogEvent("player_unhide_in_from_cabinet");
        // Reading the names drains the file queue first. The five held lines must come before the
        // new one, so the log keeps the order of logging.
        Assert.Equal(Enumerable.Repeat("player_hide_in_cabinet", 5).Append("player_unhide_in_from_cabinet"), EventLogNames(t));
        t.Host.Step(2);
        Assert.Contains("Analytics event log: writing works again.", t.Host.Log.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not-a-key")]
    public void Without_a_valid_key_nothing_is_sent_and_the_key_is_not_echoed(string apiKey)
    {
        using var server = new LocalHttpServer(Accept);
        using var t = new ServiceTestHost(config: new { analytics = new { address = server.Url + "events", apiKey, batchSize = 1 } });
        var analytics = Start(t);
        analytics.LogEvent("game_over");
        t.Pump(0.2f);

        Assert.Empty(server.Received);
        // Assert.Single returns the line it matched, so the key can be searched for in that very
        // message.
        var line = Assert.Single(t.Host.Log.Errors, e => e.StartsWith("Metrics: the analytics API key", StringComparison.Ordinal));
        // Any text contains the empty string, so this check can only be made for a key that has
        // characters.
        if (apiKey.Length > 0) Assert.DoesNotContain(apiKey, line);
    }
}
