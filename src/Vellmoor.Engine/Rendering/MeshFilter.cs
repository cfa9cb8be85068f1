using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Rendering;

/// <summary>Holds the run-time mesh that the object's <see cref="MeshRenderer"/> draws instead of its shape.</summary>
public class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
