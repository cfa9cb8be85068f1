using Vellmoor.Engine.Scenes;

namespace Corvane.EnemyVision;

/// <summary>Makes its object visible to the enemies' sight; hiding clears <see cref="visible"/>.</summary>
public partial class VisionTarget : Component
{
    public bool visible = true;
}
