/*
 * Numbers the outcomes of a remote configuration request, with zero, the enum's default, for no
 * error.
 */
namespace Vellmoor.Game.Services;

public enum RemoteConfigError
{
    None = 0,
    Unavailable = 1,
    InvalidDocument = 2,
}
