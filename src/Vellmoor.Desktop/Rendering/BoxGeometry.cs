/*
 * Fills shared arrays once, in the static constructor, with a cube of side 1 centred on the
 * origin. Each face owns four corners and six indices in a row, so corner i belongs to face i / 4.
 * Corners are repeated between faces because each face needs its own normal and texture
 * coordinates.
 */
using System.Numerics;

namespace Vellmoor.Desktop.Rendering;

/// <summary>The unit cube as 6 faces of 4 corners, counter-clockwise from outside in the renderer's right-handed space.</summary>
internal static class BoxGeometry
{
    public static readonly Vector3[] Positions = new Vector3[24];
    public static readonly Vector3[] Normals = new Vector3[24];
    public static readonly Vector2[] Uv = new Vector2[24];

    /// <summary>Per corner: the local axes that its face's texture runs along (u, v), for mapping by size.</summary>
    public static readonly (int U, int V)[] FaceAxes = new (int, int)[6];

    public static readonly ushort[] Indices = new ushort[36];

    static BoxGeometry()
    {
        // In each row U cross V equals N, which keeps the winding counter-clockwise from outside;
        // a changed axis must preserve that.
        var faces = new (Vector3 N, Vector3 U, Vector3 V, int Ua, int Va)[]
        {
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, 2, 1),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 2, 1),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, 0, 2),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, 0, 2),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 0, 1),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, 0, 1),
        };
        var corners = new (float S, float T)[] { (-0.5f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (-0.5f, 0.5f) };
        for (int f = 0; f < 6; f++)
        {
            var (n, u, v, ua, va) = faces[f];
            // Stored per face, with the sign dropped: face 0 runs u along -Z and keeps 2.
            FaceAxes[f] = (ua, va);
            for (int c = 0; c < 4; c++)
            {
                int i = f * 4 + c;
                Positions[i] = n * 0.5f + u * corners[c].S + v * corners[c].T;
                Normals[i] = n;
                // V is flipped so the texture's top row meets +V: corner 0 gets (0, 1), corner 2
                // gets (1, 0).
                Uv[i] = new Vector2(corners[c].S + 0.5f, 0.5f - corners[c].T);
            }

            // Face 1 has b = 4 and k = 6, giving triangles 4, 5, 6 and 4, 6, 7.
            int b = f * 4, k = f * 6;
            Indices[k] = (ushort)b;
            Indices[k + 1] = (ushort)(b + 1);
            Indices[k + 2] = (ushort)(b + 2);
            Indices[k + 3] = (ushort)b;
            Indices[k + 4] = (ushort)(b + 2);
            Indices[k + 5] = (ushort)(b + 3);
        }
    }
}
