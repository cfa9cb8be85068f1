namespace Vellmoor.Game.Services;

/// <summary>Remote configuration: defaults, fetch, activate, read, and word of newer values while running.</summary>
public interface IRemoteConfigClient
{
    ConfigInfo Info { get; }

    event EventHandler<ConfigUpdateEventArgs>? OnConfigUpdateListener;

    Task SetDefaultsAsync(IDictionary<string, object> defaults);

    Task FetchAsync();

    Task<bool> ActivateAsync();

    ConfigValue GetValue(string key);
}
