namespace Corvane.EnemyVision;

/// <summary>What an enemy is doing; the gaps between the values are deliberate and stored by scenes.</summary>
public enum EnemyState
{
    None = 0,
    Patrol = 2,
    Alert = 5,
    Chase = 10,
    Confused = 15,
    Wait = 20,
    JustFollow = 30,
}
