namespace Analytics;

/// <summary>The one sender of analytics events every other part calls.</summary>
public partial class AnalyticManager : ComponentSingleton<AnalyticManager>
{
    public void LogEvent(string eventName) { }
}
