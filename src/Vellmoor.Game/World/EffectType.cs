namespace Grimhall;

/// <summary>What a scare volume does to its objects.</summary>
public enum EffectType
{
    Animation = 0,
    ObjectFall = 1,
    Explosion = 2,
}
