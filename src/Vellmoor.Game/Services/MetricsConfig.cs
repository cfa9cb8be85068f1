namespace Vellmoor.Game.Services;

/// <summary>Activation settings of the metrics client. The key is a deployment setting and is never printed.</summary>
public sealed class MetricsConfig
{
    public MetricsConfig(string apiKey) => ApiKey = apiKey;

    public string ApiKey { get; }

    /// <summary>A first activation counts as a new installation, not as an update.</summary>
    public bool FirstActivationAsUpdate { get; set; }

    /// <summary>The client writes its own lines to the game's log.</summary>
    public bool Logs { get; set; }

    public override string ToString() => "MetricsConfig(key hidden)";
}
