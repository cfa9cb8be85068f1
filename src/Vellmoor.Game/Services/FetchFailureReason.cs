namespace Vellmoor.Game.Services;

public enum FetchFailureReason
{
    /// <summary>No fetch has failed (or none was possible: no address is set).</summary>
    Invalid = 0,
    Throttled = 1,
    Error = 2,
}
