/*
 * Carries one configuration update to listeners; FirebaseSettings reads UpdatedKeys and activates
 * the values only when Error is None.
 */
namespace Vellmoor.Game.Services;

public sealed class ConfigUpdateEventArgs : EventArgs
{
    public ConfigUpdateEventArgs(RemoteConfigError error, IReadOnlyList<string> updatedKeys)
    {
        Error = error;
        UpdatedKeys = updatedKeys;
    }

    public RemoteConfigError Error { get; }

    public IReadOnlyList<string> UpdatedKeys { get; }
}
