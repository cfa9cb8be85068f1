namespace DefaultNamespace;

/// <summary>What the girl does by day.</summary>
public enum FriendlyNpcState
{
    PATROL = 0,
    CHASE = 1,
    PAUSE = 2,
}
