namespace Corvane.EnemyVision;

/// <summary>How an enemy walks its patrol path.</summary>
public enum EnemyPatrolType
{
    /// <summary>From the start position to the end of the path and back, over and over.</summary>
    Rewind = 0,

    /// <summary>From the start position round the path and from its last point back to the first.</summary>
    Loop = 2,

    /// <summary>Stands at the start position and turns to face the points one after another, back and forth.</summary>
    FacingOnly = 5,
}
