using Vellmoor.Engine;

namespace Vellmoor.Game.Services;

/// <summary>
/// The online services of one running world: the deployment's config, the clients, and the file queue
/// they share. Made on first use; polls and batches are driven from the frame on real (unscaled) time, so
/// a paused game still sends; at shutdown a batch on its way may finish and queued writes reach the disk.
/// </summary>
public sealed class ServiceRuntime : WorldSystem
{
    private static readonly TimeSpan ShutdownWait = TimeSpan.FromSeconds(2);
    private HttpClient? _http;

    /// <summary>The services of the running world, made on first request.</summary>
    public static ServiceRuntime Current =>
        (World.Current ?? throw new InvalidOperationException("No world is running.")).GetSystem<ServiceRuntime>();

    public ServicesConfig Config { get; private set; } = ServicesConfig.Offline;

    public string Session { get; } = Guid.NewGuid().ToString("N");

    public TimeProvider Clock { get; } = TimeProvider.System;

    public BackgroundFiles Files { get; private set; } = null!;

    public ServiceApp App { get; private set; } = null!;

    public RemoteConfigClient RemoteConfigClient { get; private set; } = null!;

    public IRemoteConfigClient RemoteConfig { get; internal set; } = null!;

    public IAnalyticsClient Analytics { get; internal set; } = null!;

    public CollectorMetrics Collector { get; private set; } = null!;

    public IMetricsClient Metrics { get; internal set; } = null!;

    public AnalyticsConsent Consent { get; private set; } = null!;

    public LocalPlayerAuthService LocalAuth { get; private set; } = null!;

    public IPlayerAuthService Authentication { get; internal set; } = null!;

    public IPlayGamesPlatform PlayGames { get; internal set; } = new AbsentPlayGamesPlatform();

    public ISocialPlatform Social { get; internal set; } = new AbsentSocialPlatform();

    /// <summary>Makes the store's review service; the desktop has none.</summary>
    public Func<IReviewManager> CreateReviewManager { get; internal set; } = () => new AbsentReviewManager();

    protected override void OnAttached()
    {
        string? data = World.DataDirectory;
        Config = ServicesConfig.Load(data);
        Files = new BackgroundFiles(World.SynchronizationContext, data);
        if (Config.RemoteConfigAddress != null || Config.CollectorAddress != null || Config.SignInAddress != null)
        {
            // Redirects are not followed: the configured address is the only place anything goes.
            _http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
            {
                Timeout = Timeout.InfiniteTimeSpan,
                MaxResponseContentBufferSize = RemoteConfigClient.MaxDocumentBytes,
            };
        }

        App = new ServiceApp(this);
        RemoteConfigClient = new RemoteConfigClient(Config, _http, data, Files, Clock);
        RemoteConfig = RemoteConfigClient;
        Analytics = Config.EventLogEnabled ? new EventLogAnalytics(data, Config.EventLogMaxBytes, Session, Files, Clock) : new NoAnalytics();
        Collector = new CollectorMetrics(Config, _http, data, Session, Files, Clock);
        Metrics = Collector;
        LocalAuth = new LocalPlayerAuthService(data, Files);
        Authentication = Config.SignInAddress != null && _http != null
            ? new HttpPlayerAuthService(Config.SignInAddress, _http, Config.SignInTimeoutSeconds, data, Files)
            : LocalAuth;
        Consent = new AnalyticsConsent(data, Files);
        global::Analytics.AppMetricaActivator.Activate(this);
    }

    protected override void OnAfterFrame()
    {
        double now = World.Clock.RealTimeSinceStart;
        RemoteConfigClient.Tick(now);
        Collector.Tick(now);
    }

    protected override void OnShutdown()
    {
        Collector.Shutdown(ShutdownWait);
        Files.Drain(ShutdownWait);
        _http?.Dispose();
    }

    private sealed class NoAnalytics : IAnalyticsClient
    {
        public void LogEvent(string name)
        {
        }
    }
}
