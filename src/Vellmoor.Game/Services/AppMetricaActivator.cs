using Vellmoor.Game.Services;

namespace Analytics;

/// <summary>Activates the second analytics service once per run, before the first scene is loaded.</summary>
public static class AppMetricaActivator
{
    /// <summary>Run by the services when they start with the world (the desktop host starts them before loading a scene).</summary>
    internal static void Activate(ServiceRuntime services)
    {
        var configuration = new MetricsConfig(services.Config.ApiKey)
        {
            FirstActivationAsUpdate = false,
            Logs = true,
        };
        services.Metrics.Activate(configuration);
    }
}
