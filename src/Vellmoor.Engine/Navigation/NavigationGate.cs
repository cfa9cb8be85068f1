using System.Numerics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Navigation;

/// <summary>
/// A doorway of the walkable areas: the spots inside its box (<see cref="Size"/> around <see cref="Center"/> in
/// the object's space, taken when a surface is built) are passable only while <see cref="IsOpen"/> is set. Opening
/// or closing is a flag flip read by every path search and agent step, so it never rebuilds a surface.
/// </summary>
public sealed class NavigationGate : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Whether paths and agents may pass.</summary>
    public bool IsOpen { get; set; } = true;

    public Matrix4x4 BoxMatrix() => Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Center) * Transform.LocalToWorld;
}
