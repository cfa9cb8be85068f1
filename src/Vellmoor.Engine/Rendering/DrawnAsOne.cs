using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Rendering;

/// <summary>
/// Marks a figure built of many small shapes on moving joints (a demon's bones, skin and embers): the renderer
/// poses its untextured opaque parts on the processor each frame and draws each material's parts as one mesh,
/// so a pack of figures costs a draw a material each instead of one a part. The picture is the same.
/// </summary>
public sealed class DrawnAsOne : Component
{
}
