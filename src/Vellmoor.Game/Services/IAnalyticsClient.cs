namespace Vellmoor.Game.Services;

/// <summary>The first analytics service: named events, no parameters.</summary>
public interface IAnalyticsClient
{
    void LogEvent(string name);
}
