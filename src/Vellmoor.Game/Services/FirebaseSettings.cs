using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Events;
using Vellmoor.Game.Services;

/// <summary>
/// Starts the online services' remote configuration: registers the defaults of every key, says when values
/// can be read (<see cref="onInitialize"/>), then fetches and activates newer values and listens for
/// updates. Readers read once, at <see cref="onInitialize"/>, so a value fetched in this run counts from the
/// next one.
/// </summary>
public class FirebaseSettings : ComponentSingleton<FirebaseSettings>
{
    public const string AnalyticsEnabledKey = "config_firebase_analytics_enabled";
    public const string FirstKeyInDrawerKey = "first_key_in_drawer";
    public const string FirstKeyOnCabinetKey = "first_key_on_cabinet";

    /// <summary>Said when the fetch ends for want of an address: the offline default, not a failure.</summary>
    public const string NoAddressText = "No remote configuration address is set: the built-in defaults hold.";

    public GameEvent onInitialize = new();
    public ServiceApp? app;
    public bool isFirebaseInitialized;

    private IRemoteConfigClient? _remoteConfig;

    /// <summary>The ten keys and their defaults, registered in one call before anything is read.</summary>
    public static Dictionary<string, object> Defaults() => new()
    {
        [AnalyticsEnabledKey] = true,
        ["config_my_track_analytics_enabled"] = true,
        ["config_appodeal_ads_enabled"] = true,
        ["config_ads_period"] = 300,
        ["config_ads_test"] = false,
        ["config_interstitial_ad_unit_id_test"] = "demo-interstitial-admob",
        ["config_banner_ad_unit_id_test"] = "demo-banner-mintegral",
        ["config_rewarded_ad_unit_id_test"] = "demo-rewarded-mytarget",
        [FirstKeyInDrawerKey] = false,
        [FirstKeyOnCabinetKey] = true,
    };

    /// <summary>A value as the readers see it; the defaults until the service is ready.</summary>
    public static ConfigValue GetValue(string key) => ServiceRuntime.Current.RemoteConfig.GetValue(key);

    /// <summary>
    /// A switch as the configuration holds it right now: the values activated at this start (the document of
    /// the last good fetch), else the registered default, also before the defaults have been registered.
    /// </summary>
    public static bool CurrentBool(string key)
    {
        var value = GetValue(key);
        if (value.Source == ValueSource.RemoteValue && ConfigValue.ReadBool(value.StringValue) is { } remote) return remote;
        return Defaults().TryGetValue(key, out var fallback) && fallback is bool b && b;
    }

    protected override void Awake() => onInitialize.AddListener(FetchDataAsync);

    protected override void Start()
    {
        if (!AppSettings.Instance.isAnalyticEnabled) return;
        ServiceApp.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (status == DependencyStatus.Available) Initialise();
            else Log.Error($"Could not resolve all Firebase dependencies: {status}");
        });
    }

    protected override void OnDestroy()
    {
        if (_remoteConfig != null) _remoteConfig.OnConfigUpdateListener -= ConfigUpdateListenerEventHandler;
    }

    private void Initialise()
    {
        if (!IsAlive) return;
        app = ServiceApp.DefaultInstance;
        if (!AppSettings.Instance.isRemoteConfigEnabled) return;
        _remoteConfig = app.Runtime.RemoteConfig;
        _remoteConfig.SetDefaultsAsync(Defaults()).ContinueWithOnMainThread(_ =>
        {
            if (!IsAlive) return;
            Log.Info("RemoteConfig configured and ready!");
            isFirebaseInitialized = true;
            onInitialize.Invoke();
        });
        EnableAutoFetch();
    }

    public void EnableAutoFetch()
    {
        Log.Info("Enabling auto-fetch:");
        if (_remoteConfig != null) _remoteConfig.OnConfigUpdateListener += ConfigUpdateListenerEventHandler;
    }

    public void DisableAutoFetch()
    {
        Log.Info("Disabling auto-fetch:");
        if (_remoteConfig != null) _remoteConfig.OnConfigUpdateListener -= ConfigUpdateListenerEventHandler;
    }

    private void FetchDataAsync()
    {
        if (_remoteConfig == null) return;
        Log.Info("Fetching data...");
        _remoteConfig.FetchAsync().ContinueWithOnMainThread(FetchComplete);
    }

    private void FetchComplete(Task task)
    {
        if (!IsAlive || _remoteConfig == null) return;
        if (task.IsCanceled && ServiceRuntime.Current.Config.RemoteConfigAddress == null)
        {
            Log.Info(NoAddressText);
            return;
        }

        if (task.IsCanceled) Log.Info("Fetch canceled.");
        else if (task.IsFaulted) Log.Info("Fetch encountered an error.");
        else if (task.IsCompleted) Log.Info("Fetch completed successfully!");

        var info = _remoteConfig.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                _remoteConfig.ActivateAsync().ContinueWithOnMainThread(_ =>
                    Log.Info($"Remote data loaded and ready (last fetch time {info.FetchTime})."));
                break;
            case LastFetchStatus.Failure:
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Throttled:
                        Log.Info("Fetch throttled until " + info.ThrottledEndTime);
                        break;
                    case FetchFailureReason.Error:
                        Log.Info("Fetch failed for unknown reason");
                        break;
                }

                break;
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
    }

    private void ConfigUpdateListenerEventHandler(object? sender, ConfigUpdateEventArgs args)
    {
        if (args.Error != RemoteConfigError.None)
        {
            Log.Info($"Error occurred while listening: {args.Error}");
            return;
        }

        Log.Info("Auto-fetch has received a new config. Updated keys: " + string.Join(", ", args.UpdatedKeys));
        var info = _remoteConfig!.Info;
        _remoteConfig.ActivateAsync().ContinueWithOnMainThread(_ =>
            Log.Info($"Remote data loaded and ready (last fetch time {info.FetchTime})."));
    }
}
