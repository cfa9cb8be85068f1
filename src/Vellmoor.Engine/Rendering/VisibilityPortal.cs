using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Rendering;

/// <summary>
/// An opening between visibility cells (a doorway, a window, a stair): it joins every cell its box
/// touches. A shut door may stay a portal; culling only has to be safe, not tight.
/// </summary>
public class VisibilityPortal : Component
{
    /// <summary>The opening's box in world space, a little thicker than the wall it goes through.</summary>
    public Bounds Opening { get; set; }
}
