namespace Corvane.EnemyVision;

/// <summary>
/// What the monster is about, finer than her <see cref="EnemyState"/>: for her looks (a stalking walk, a pause to
/// listen, a lunge at a hiding place) and her sounds (searching or chasing). Read it from <see cref="Enemy.Activity"/>.
/// </summary>
public enum HuntActivity
{
    /// <summary>Walking her round.</summary>
    Patrol = 0,

    /// <summary>Sent towards the player's part of the school: coming closer without knowing where he is.</summary>
    Stalk = 1,

    /// <summary>Standing still, listening: at a point of her round, or outside a hiding place.</summary>
    Listen = 2,

    /// <summary>Turned by a noise or a glimpse and going to look, or lost him and casting about.</summary>
    Investigate = 3,

    /// <summary>Going for the hiding place she saw him get into, or opening it.</summary>
    SearchHidingPlace = 4,

    /// <summary>Running after him.</summary>
    Chase = 5,

    /// <summary>After a chase or a near miss: walking away from him for a while.</summary>
    Retreat = 6,
}
