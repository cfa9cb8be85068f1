namespace Vellmoor.Engine.Physics;

/// <summary>Whether a query sees trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    Ignore = 0,
    Collide = 1,
}
