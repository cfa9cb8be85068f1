namespace Vellmoor.Game.Services;

/// <summary>One recorded event as it is written to disk and sent: a unique id, its place in order, when and in which run.</summary>
public sealed class AnalyticsEvent
{
    public string id { get; set; } = "";

    public long seq { get; set; }

    public string session { get; set; } = "";

    public string time { get; set; } = "";

    public string name { get; set; } = "";
}
