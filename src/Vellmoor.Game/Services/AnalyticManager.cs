using Vellmoor.Game.Services;

namespace Analytics;

/// <summary>
/// The one analytics entry point every part of the game calls: <c>AnalyticManager.Instance.LogEvent(name)</c>.
/// Each event goes by name to each service that is on: the first (its switch follows the remote value
/// "config_firebase_analytics_enabled") and the second. The player's own switch in the settings overrides
/// both at once.
/// </summary>
public class AnalyticManager : ComponentSingleton<AnalyticManager>
{
    public bool fireBaseEnabled = true;
    public bool appMetricaEnabled = true;

    protected override void Awake() => FirebaseSettings.Instance.onInitialize.AddListener(InitRemoteConfigValues);

    protected override void Start()
    {
        if (AppSettings.Instance.isAnalyticEnabled) return;
        fireBaseEnabled = false;
        appMetricaEnabled = false;
    }

    protected override void OnDestroy()
    {
        World.FindFirst<FirebaseSettings>()?.onInitialize.RemoveListener(InitRemoteConfigValues);
    }

    public void LogEvent(string eventName) => SendEvent(eventName);

    public void SendUnlockerOpenEvent(int unlockerIndex) =>
        SendEvent("unlocker_open_" + unlockerIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void SendEvent(string eventName)
    {
        if (string.IsNullOrEmpty(eventName) || !ServiceRuntime.Current.Consent.Enabled) return;
        var services = ServiceRuntime.Current;
        if (fireBaseEnabled) services.Analytics.LogEvent(eventName);
        if (appMetricaEnabled) services.Metrics.ReportEvent(eventName);
    }

    private void InitRemoteConfigValues() =>
        fireBaseEnabled = FirebaseSettings.GetValue(FirebaseSettings.AnalyticsEnabledKey).BooleanValue;
}
