using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Rendering;

/// <summary>Draws a shape with a material at its object's transform.</summary>
public class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    public Material Material { get; set; } = new("Default", Color.Gray);

    /// <summary>Static renderers never move after load; the renderer may merge them.</summary>
    public bool IsStatic { get; set; }
}
