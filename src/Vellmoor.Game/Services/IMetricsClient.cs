namespace Vellmoor.Game.Services;

/// <summary>The second analytics service: activated once at start-up, then named events.</summary>
public interface IMetricsClient
{
    void Activate(MetricsConfig configuration);

    void ReportEvent(string name);
}
