/*
 * Tells how the latest fetch ended, or that it runs.
 */
namespace Vellmoor.Game.Services;

public enum LastFetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,
}
