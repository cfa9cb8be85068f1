using System.Numerics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Navigation;

/// <summary>
/// Marks a box that no surface may be walked through, wherever it sits in the scene (furniture without a
/// renderer, a blocked corridor). The box is <see cref="Size"/> around <see cref="Center"/> in the object's space.
/// </summary>
public sealed class NavigationObstacle : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public Matrix4x4 BoxMatrix() => Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Center) * Transform.LocalToWorld;
}
