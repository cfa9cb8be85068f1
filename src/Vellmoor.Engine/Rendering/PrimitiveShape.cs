namespace Vellmoor.Engine.Rendering;

/// <summary>Built-in shapes, each one unit in size (a 1 m cube, a 1 m sphere, a 2 m capsule of 0.5 m radius).</summary>
public enum PrimitiveShape
{
    Box = 0,
    Sphere = 1,
    Capsule = 2,
    Cylinder = 3,
    Plane = 4,
}
