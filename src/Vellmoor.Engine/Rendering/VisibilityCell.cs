using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Rendering;

/// <summary>
/// A room or a floor for culling: from inside it, other cells are seen only through the portals
/// (doorways, windows, stairwells) that join them. Its box should reach the middle of its walls.
/// </summary>
public class VisibilityCell : Component
{
    /// <summary>The cell's box in world space.</summary>
    public Bounds Region { get; set; }
}
