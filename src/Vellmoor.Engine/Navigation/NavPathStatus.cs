namespace Vellmoor.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    Complete = 0,

    /// <summary>The destination cannot be reached; the path ends at the closest reachable point.</summary>
    Partial = 1,

    /// <summary>No path at all.</summary>
    Invalid = 2,
}
