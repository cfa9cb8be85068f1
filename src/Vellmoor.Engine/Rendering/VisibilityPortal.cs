using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Rendering;

/// <summary>
/// An opening between visibility cells (a doorway, a window, a stair): it joins every cell its box
/// touches, unless it is shut. A door set in the opening shuts it while its leaf stands closed, so the room
/// behind a shut door is not drawn for the gap round the leaf.
/// </summary>
public class VisibilityPortal : Component
{
    /// <summary>The opening's box in world space, a little thicker than the wall it goes through.</summary>
    public Bounds Opening { get; set; }

    /// <summary>A shut door fills the opening: no cell is seen through it, and no light reaches through it.</summary>
    public bool IsShut { get; set; }
}
