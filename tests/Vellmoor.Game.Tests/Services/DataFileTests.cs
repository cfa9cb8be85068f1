/*
 * Puts damaged, hostile or half-written files into a data folder, starts the game services on it,
 * and checks that they start, report the problem in one line and lose no sound event. Plant makes
 * the unreadable files, while Event and Line build outbox contents by hand. Start brings up the
 * whole set of service components, and Delivered lists what a local collector received. The
 * planting has to come before the host is created, since the files are read while the services
 * start.
 */
using System.Diagnostics;
using System.Text.Json;
using _Scripts.Auth;
using Analytics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Game.Services;
using static Vellmoor.Game.Tests.Services.LocalHttpServer;

namespace Vellmoor.Game.Tests.Services;

/// <summary>The files of the data folder the online services read and write, as a hand, a crash or a prank leaves them.</summary>
public class DataFileTests
{
    /// <summary>
    /// Relative to the data folder: tests join it to their temporary folder, and it also serves as
    /// the case name that the checks compare against.
    /// </summary>
    private static readonly string Outbox = Path.Combine(EventLogAnalytics.FolderName, CollectorMetrics.OutboxFileName);
    private static readonly string Acked = Path.Combine(EventLogAnalytics.FolderName, CollectorMetrics.AckedFileName);

    /// <summary>
    /// Nothing is expected to listen on the port, and the 30 s retry wait keeps repeated tries out
    /// of these short runs. Each call picks a port anew.
    /// </summary>
    private static object DeadCollector() => new { analytics = new { address = $"http://127.0.0.1:{FreePort()}/events", apiKey = ServiceTestHost.ApiKey, retryMinSeconds = 30 } };

    /// <summary>
    /// Builds the configuration, analytics and sign-in components together, with the Google
    /// provider as a child of the sign-in object. The sign-in line in the log is the sign that
    /// start-up got through, so a service stuck on its file fails here.
    /// </summary>
    private static void Start(ServiceTestHost t)
    {
        t.Host.BuildScene("Game", _ =>
        {
            new SceneObject("FirebaseSettings").AddComponent<FirebaseSettings>();
            new SceneObject("AnalyticManager").AddComponent<AnalyticManager>();
            var auth = new SceneObject("AuthManager");
            auth.AddComponent<AuthManager>();
            new SceneObject("GoogleAuthProvider", auth.Transform).AddComponent<GoogleAuthProvider>();
        });
        Assert.True(t.PumpUntil(() => t.Host.Log.Contains("Signed in as: ")));
    }

    /// <summary>
    /// Creates the parent folder, then puts one kind of bad file at the path. The cap matters only
    /// for "oversize", and an unknown kind leaves just the folder.
    /// </summary>
    private static void Plant(string path, string kind, int cap)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "pipe":
                // .NET has no call of its own for making a named pipe at a path, so the system
                // tool does it. The exit code is checked so that a failed tool does not leave the
                // test without its pipe.
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "device":
                // The device reports a length of zero and yields bytes without end, so looking at
                // the file size alone would not stop a reader.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "oversize":
                // A valid start, then past the cap: refused by its size, never parsed.
                using (var f = new FileStream(path, FileMode.CreateNew))
                {
                    f.Write("{\"enabled\":true,\"x\":\""u8);
                    // Extends the file to one byte over the cap. For the sent marker's cap of 64
                    // that makes 65 bytes, of which the text above is the first 21.
                    f.SetLength(cap + 1L);
                }

                break;
        }
    }

    /// <summary>
    /// Pairs each file with its size cap and the start of the error it must cause. Six files and
    /// three kinds give 18 cases. A new file that the services read at start-up belongs in this
    /// list.
    /// </summary>
    public static TheoryData<string, string, int, string> EveryFileTheGameReads()
    {
        var data = new TheoryData<string, string, int, string>();
        var files = new (string Name, int Cap, string Line)[]
        {
            (ServicesConfig.FileName, 64 * 1024, "services.json could not be read"),
            (RemoteConfigClient.CacheFileName, RemoteConfigClient.MaxDocumentBytes, "Remote configuration: the cached values could not be read"),
            (AnalyticsConsent.FileName, AnalyticsConsent.MaxFileBytes, "analytics_consent.json could not be read"),
            (PlayerIdentityFile.FileName, PlayerIdentityFile.MaxFileBytes, "The player identity in player.json could not be read"),
            (Outbox, CollectorMetrics.MaxOutboxBytes, "Metrics: the outbox could not be read"),
            (Acked, 64, "Metrics: the outbox's sent marker could not be read"),
        };
        foreach (var (name, cap, line) in files)
        {
            foreach (var kind in new[] { "pipe", "device", "oversize" }) data.Add(name, kind, cap, line);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryFileTheGameReads))]
    public async Task A_pipe_a_device_or_an_oversize_file_is_refused_with_one_line_and_the_game_starts(string name, string kind, int cap, string line)
    {
        // Named pipes made by mkfifo and /dev/zero are needed here, so on other systems the test
        // returns early and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempDirectory();
        // Run apart, so a start that waits for ever fails the test instead of stopping the suite.
        await Task.Run(() =>
        {
            string path = Path.Combine(temp.Path, name);
            bool servicesFile = name == ServicesConfig.FileName;
            // The host is given no configuration below, so it has to come from this file. A
            // collector must be configured for the outbox and its marker to matter. When
            // services.json is itself the bad file, none is written.
            if (!servicesFile) File.WriteAllText(Path.Combine(temp.Path, ServicesConfig.FileName), JsonSerializer.Serialize(DeadCollector()));
            Plant(path, kind, cap);
            // Taken after planting, so the test's own set-up is not counted. The counter covers
            // this thread only, which is why host and pump run in the same delegate.
            long before = GC.GetAllocatedBytesForCurrentThread();

            using var t = new ServiceTestHost(temp.Path);
            Start(t);
            t.Services.Files.Drain(TimeSpan.FromSeconds(2));
            t.Host.Step();

            var error = Assert.Single(t.Host.Log.Errors, e => e.Contains(line, StringComparison.Ordinal));
            // The message names the file but must not give away the full path of the data folder.
            Assert.DoesNotContain(temp.Path, error);
            Assert.DoesNotContain(t.Host.Log.Errors, e => e.Contains("exception", StringComparison.OrdinalIgnoreCase));
            // Allows 64 MiB for the whole start. Reading the endless device into memory on this
            // thread would go past it.
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64L * 1024 * 1024);
            // The safe defaults: offline services, analytics off until asked, a fresh identity, nothing pending.
            if (servicesFile) Assert.Null(t.Services.Config.CollectorAddress);
            if (name == AnalyticsConsent.FileName) Assert.False(t.Services.Consent.Enabled);
            // A fresh identity is 32 lower-case hex digits, the form of a Guid written without
            // dashes.
            if (name == PlayerIdentityFile.FileName) Assert.Matches("^[0-9a-f]{32}$", t.Services.Authentication.PlayerId!);
            if (name == Outbox || name == Acked) Assert.Equal(0, t.Services.Collector.PendingCount);
        }).WaitAsync(TimeSpan.FromSeconds(60));
    }

    /// <summary>
    /// The caller picks the number, which sets the event's place in the outbox. The id is new each
    /// time, so no two planted events can be taken for the same one.
    /// </summary>
    private static AnalyticsEvent Event(long seq, string name) => new() { id = Guid.NewGuid().ToString("N"), seq = seq, session = "earlier", time = "2026-01-01T00:00:00Z", name = name };

    /// <summary>
    /// The outbox holds one JSON object per line. The newline at the end is what tells a finished
    /// line from one cut short.
    /// </summary>
    private static string Line(AnalyticsEvent e) => JsonSerializer.Serialize(e) + "\n";

    /// <summary>
    /// Lists names in order of arrival and keeps repeats, so comparing with an exact list also
    /// catches an event sent twice.
    /// </summary>
    private static List<string> Delivered(LocalHttpServer server)
    {
        var names = new List<string>();
        foreach (var r in server.Received.Where(r => r.Path == "/events"))
        {
            using var doc = JsonDocument.Parse(r.Body);
            foreach (var e in doc.RootElement.GetProperty("events").EnumerateArray()) names.Add(e.GetProperty("name").GetString()!);
        }

        return names;
    }

    /// <summary>
    /// Each case pairs a kind of damage with the message it must cause. Events 1 and 2 are sound in
    /// all three and must survive along with one logged after the damage.
    /// </summary>
    [Theory]
    [InlineData("torn tail", "the outbox's last line was cut short")]
    [InlineData("marker past the end", "the outbox's sent marker (9223372036854775807) is past its last event (2)")]
    [InlineData("a line numbered at the top", "damaged lines of the outbox were skipped")]
    public void Events_after_a_torn_append_or_a_marker_past_the_end_are_all_sent(string damage, string line)
    {
        using var temp = new TempDirectory();
        string analytics = Path.Combine(temp.Path, EventLogAnalytics.FolderName);
        Directory.CreateDirectory(analytics);
        string outbox = Path.Combine(temp.Path, Outbox);
        var kept = new[] { Event(1, "start_first_game"), Event(2, "tutorial_camera_up") };
        switch (damage)
        {
            case "torn tail":
                // Keeps only the first 40 characters of the third line and no newline, as when a
                // write stops halfway.
                File.WriteAllText(outbox, Line(kept[0]) + Line(kept[1]) + Line(Event(3, "tutorial_first_teacher_speak"))[..40]);
                break;
            case "marker past the end":
                File.WriteAllText(outbox, Line(kept[0]) + Line(kept[1]));
                // The marker says that everything up to the largest long was sent. If it were
                // believed, events 1 and 2 and those logged later would be skipped as already
                // delivered.
                File.WriteAllText(Path.Combine(temp.Path, Acked), long.MaxValue.ToString());
                break;
            default:
                // A line numbered at the very top would have the next event's number wrap round below the marker.
                File.WriteAllText(outbox, Line(kept[0]) + Line(kept[1]) + Line(Event(long.MaxValue, "forged")));
                break;
        }

        // The first run cannot reach its collector: what it adds must still be there, whole, for the next.
        using (var first = new ServiceTestHost(temp.Path, DeadCollector()))
        {
            first.Host.BuildScene("Game", _ => new SceneObject("AnalyticManager").AddComponent<AnalyticManager>());
            first.Host.Step();
            first.Services.Files.Drain(TimeSpan.FromSeconds(2));
            Assert.Single(first.Host.Log.Errors, e => e.Contains(line, StringComparison.Ordinal));
            // Only the case whose expected message speaks of damaged lines may log that word. In
            // that case the condition is false for every error, so the check passes.
            Assert.DoesNotContain(first.Host.Log.Errors, e => e.Contains("damaged", StringComparison.Ordinal) && !line.Contains("damaged"));
            // This event is added after the damage. In the torn case it must not be joined to the
            // cut line, or both would be unreadable to the next run.
            AnalyticManager.Instance.LogEvent("game_over");
            first.Pump(0.2f);
            first.Services.Files.Drain(TimeSpan.FromSeconds(2));
        }

        Assert.EndsWith("\n", File.ReadAllText(outbox));
        using var server = new LocalHttpServer(_ => new Answer(204, ""));
        using var second = new ServiceTestHost(temp.Path, new { analytics = new { address = server.Url + "events", apiKey = ServiceTestHost.ApiKey, flushSeconds = 0 } });
        second.Host.BuildScene("Game", _ => new SceneObject("AnalyticManager").AddComponent<AnalyticManager>());
        // Stops waiting at three or more, then pumps on, so that an extra event such as the cut or
        // forged one would still be seen.
        Assert.True(second.PumpUntil(() => Delivered(server).Count >= 3));
        second.Pump(0.2f);
        Assert.Equal(["start_first_game", "tutorial_camera_up", "game_over"], Delivered(server));
        // No errors in the second run means that the first one left the outbox and marker in
        // order, and did not merely skip over the damage.
        Assert.Empty(second.Host.Log.Errors);
    }

    public static TheoryData<string> Writers => new() { AnalyticsConsent.FileName, PlayerIdentityFile.FileName, Acked, RemoteConfigClient.CacheFileName };

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_planted_temporary_link_never_gets_another_file_overwritten(string name)
    {
        using var temp = new TempDirectory();
        using var server = new LocalHttpServer(r => new Answer(r.Path == "/config" ? 200 : 204, r.Path == "/config" ? "{\"first_key_in_drawer\":true}" : ""));
        string victim = Path.Combine(temp.Path, "victim.txt");
        File.WriteAllText(victim, "precious");
        string path = Path.Combine(temp.Path, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A writer that opens the ".tmp" name next to its file would follow this link and replace
        // the contents of victim.txt.
        File.CreateSymbolicLink(path + ".tmp", victim);

        using (var t = new ServiceTestHost(temp.Path, ServiceTestHost.Online(server.Url)))
        {
            Start(t);
            AnalyticManager.Instance.LogEvent("start_first_game");
            // The consent file is written because the setting changes. The event is logged first,
            // while analytics is still on, so there is a delivery for the sent marker to record.
            t.Services.Consent.SetEnabled(false);
            t.PumpUntil(() => File.Exists(path) && Delivered(server).Count > 0 && t.Host.Log.Contains("Remote data loaded"));
            t.Pump(0.3f);
            t.Services.Files.Drain(TimeSpan.FromSeconds(2));
            Assert.Empty(t.Host.Log.Errors);
        }

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.True(File.Exists(path));
        // Renaming the planted link into place would leave the victim untouched but make the data
        // file a link to it. A null target shows it is a regular file.
        Assert.Null(new FileInfo(path).LinkTarget);
    }

    [Fact]
    public void A_pipe_where_the_event_log_goes_costs_one_line_and_the_files_after_it_are_still_written()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempDirectory();
        string log = Path.Combine(temp.Path, EventLogAnalytics.FolderName, EventLogAnalytics.FileName);
        // The pipe kind does not use the cap, so zero is passed.
        Plant(log, "pipe", 0);
        using var t = new ServiceTestHost(temp.Path);
        Start(t);
        AnalyticManager.Instance.LogEvent("start_first_game");
        // Queues the consent file behind the event log's write. Its contents, read at the end,
        // show that the queue got past the pipe.
        t.Services.Consent.SetEnabled(false);
        t.Services.Files.Drain(TimeSpan.FromSeconds(5));
        t.Host.Step();

        // Opening a pipe to write waits for a reader: every file job behind it would wait for ever.
        Assert.Single(t.Host.Log.Errors, e => e.StartsWith("Analytics event log: the file could not be written", StringComparison.Ordinal));
        Assert.Contains("\"enabled\":false", File.ReadAllText(Path.Combine(temp.Path, AnalyticsConsent.FileName)));
    }
}
