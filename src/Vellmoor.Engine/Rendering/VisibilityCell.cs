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

    /// <summary>
    /// Where the sun or moon can shine into the room (its windows, its openings to the outdoors), or null when that
    /// is not known and it may shine anywhere in it. A surface that no beam through any room's openings can reach is
    /// lit without the sky's light, so it skips the sky's shadow map too.
    /// </summary>
    public IReadOnlyList<Bounds>? SkyOpenings { get; set; }
}
