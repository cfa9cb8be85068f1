using Vellmoor.Engine.Events;

namespace Analytics;

public partial class AnalyticManager
{
    /// <summary>Raised with each event name sent through <see cref="LogEventAndNotify"/>, after it went out.</summary>
    public readonly GameEvent<string> onEventLogged = new();

    /// <summary>Sends the event as <see cref="LogEvent"/> does and tells the listeners (the story's tests, a debug view).</summary>
    public void LogEventAndNotify(string eventName)
    {
        LogEvent(eventName);
        onEventLogged.Invoke(eventName);
    }
}
