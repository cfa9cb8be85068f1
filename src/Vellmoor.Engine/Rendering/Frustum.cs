using System.Numerics;

namespace Vellmoor.Engine.Rendering;

/// <summary>
/// The six planes of a camera's view, normals pointing inward, for throwing away what the camera cannot
/// see before it costs a draw call.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane _near, _far, _left, _right, _top, _bottom;

    private Frustum(Plane near, Plane far, Plane left, Plane right, Plane top, Plane bottom)
    {
        _near = near;
        _far = far;
        _left = left;
        _right = right;
        _top = top;
        _bottom = bottom;
    }

    /// <summary>
    /// A perspective view from <paramref name="eye"/>; <paramref name="right"/> and <paramref name="up"/> are
    /// the camera's axes, so the planes come out the same in either handedness.
    /// </summary>
    public static Frustum Perspective(Vector3 eye, Vector3 forward, Vector3 up, Vector3 right, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float halfV = Math.Clamp(fieldOfViewDegrees, 1f, 179f) * 0.5f * MathF.PI / 180f;
        float halfH = MathF.Atan(MathF.Tan(halfV) * MathF.Max(aspect, 1e-3f));
        forward = Vector3.Normalize(forward);
        up = Vector3.Normalize(up);
        right = Vector3.Normalize(right);
        return new Frustum(
            Through(eye + forward * near, forward),
            Through(eye + forward * far, -forward),
            Through(eye, forward * MathF.Sin(halfH) + right * MathF.Cos(halfH)),
            Through(eye, forward * MathF.Sin(halfH) - right * MathF.Cos(halfH)),
            Through(eye, forward * MathF.Sin(halfV) - up * MathF.Cos(halfV)),
            Through(eye, forward * MathF.Sin(halfV) + up * MathF.Cos(halfV)));
    }

    /// <summary>A box is kept unless it lies wholly outside one plane (a box near a corner may be kept in vain; nothing seen is lost).</summary>
    public bool Intersects(Vector3 min, Vector3 max) =>
        Inside(_near, min, max) && Inside(_far, min, max) && Inside(_left, min, max) &&
        Inside(_right, min, max) && Inside(_top, min, max) && Inside(_bottom, min, max);

    public bool Intersects(Bounds b) => Intersects(b.Min, b.Max);

    private static Plane Through(Vector3 point, Vector3 inward)
    {
        var n = Vector3.Normalize(inward);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    private static bool Inside(in Plane p, Vector3 min, Vector3 max)
    {
        // The corner farthest along the normal: if even it is behind the plane, the whole box is.
        var n = p.Normal;
        var far = new Vector3(n.X >= 0f ? max.X : min.X, n.Y >= 0f ? max.Y : min.Y, n.Z >= 0f ? max.Z : min.Z);
        return Vector3.Dot(n, far) + p.D >= 0f;
    }
}
