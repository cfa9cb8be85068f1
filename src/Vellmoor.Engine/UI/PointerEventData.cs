using System.Numerics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.UI;

/// <summary>
/// One pointer (the mouse or a finger) as the handlers see it: where it is, how far it moved since the
/// last event, where it went down and the press camera of the canvas it went down on. One record per
/// pointer, reused from event to event.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse, else the finger id.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement in screen pixels since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The camera of the canvas the press landed on; none for overlay canvases.</summary>
    public Camera? PressEventCamera { get; internal set; }

    /// <summary>The graphic the press landed on.</summary>
    public Graphic? PressedGraphic { get; internal set; }

    /// <summary>The object whose handler took the press.</summary>
    public SceneObject? PointerPress { get; internal set; }

    public bool IsPressed { get; internal set; }
}
