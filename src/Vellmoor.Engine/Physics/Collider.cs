using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Physics;

/// <summary>The base of every collider; trigger colliders report enter and exit instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
