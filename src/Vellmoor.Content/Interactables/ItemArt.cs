/*
 * Supplies the shared look of the interactable objects: materials, the padlock's shackle mesh and
 * the inventory and crosshair sprites. Each property creates its asset on first read and keeps it
 * in a static field, so later reads return the same instance and a change made to it shows
 * wherever it is used. Sprites are drawn by functions that give a colour for a point (u, v), with
 * shapes measured in fractions of the image. The shackle is computed by Arc as rings of vertices
 * joined by triangles.
 */
using System.Numerics;
using Vellmoor.Content.Textures;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Interactables;

/// <summary>Materials, the one curved mesh and the inventory icons of the things the player acts on.</summary>
public static class ItemArt
{
    /// <summary>
    /// These stay null until the matching property is first read, so code in this class should go
    /// through the properties as well.
    /// </summary>
    private static Material? _wood, _darkWood, _paint, _metal, _brass, _paper, _plastic, _red, _white, _marker, _needle, _face, _spot;
    private static Sprite? _keyIcon, _radioIcon, _batteryIcon, _frame, _slot, _cross;
    private static Mesh? _shackle;

    public static Material Wood => _wood ??= new Material("ItemWood", Color.White) { Texture = SchoolTextures.Wood, TextureTiling = 1.5f };
    public static Material DarkWood => _darkWood ??= new Material("ItemDarkWood", new Color(0.55f, 0.42f, 0.32f)) { Texture = SchoolTextures.Wood, TextureTiling = 1.5f };
    public static Material DoorPaint => _paint ??= new Material("DoorPaint", new Color(0.52f, 0.58f, 0.6f)) { Texture = SchoolTextures.Plaster, TextureTiling = 0.8f };
    public static Material Metal => _metal ??= new Material("ItemMetal", new Color(0.62f, 0.64f, 0.68f)) { Texture = SchoolTextures.Metal, TextureTiling = 2f };
    public static Material Brass => _brass ??= new Material("Brass", new Color(0.78f, 0.62f, 0.28f)) { Texture = SchoolTextures.Metal, TextureTiling = 3f };
    public static Material Paper => _paper ??= new Material("NotePaper", new Color(0.93f, 0.9f, 0.8f)) { Texture = SchoolTextures.Paper, TextureTiling = 1f };
    public static Material Plastic => _plastic ??= new Material("DarkPlastic", new Color(0.16f, 0.17f, 0.18f));
    public static Material Red => _red ??= new Material("KitRed", new Color(0.7f, 0.08f, 0.07f));
    public static Material White => _white ??= new Material("KitWhite", new Color(0.9f, 0.9f, 0.88f));
    public static Material Marker => _marker ??= new Material("PadlockMarker", new Color(0.85f, 0.1f, 0.08f)) { EmissionEnabled = true, EmissionColor = new Color(0.5f, 0.05f, 0.02f) };
    public static Material Needle => _needle ??= new Material("PadlockNeedle", new Color(0.95f, 0.95f, 0.9f)) { EmissionEnabled = true, EmissionColor = new Color(0.35f, 0.35f, 0.3f) };
    public static Material DialFace => _face ??= new Material("PadlockFace", new Color(0.12f, 0.12f, 0.13f));
    /// <summary>
    /// The colour's alpha of 0.35 is paired with the Transparent flag, which this material alone
    /// sets.
    /// </summary>
    public static Material LadderSpot => _spot ??= new Material("LadderSpot", new Color(0.9f, 0.8f, 0.3f, 0.35f)) { Transparent = true };

    /// <summary>A half ring standing on the padlock's body: the shackle.</summary>
    public static Mesh Shackle => _shackle ??= Arc("Shackle", 0.1f, 0.018f, 16, 8);

    public static Sprite KeyIcon => _keyIcon ??= Sprite.Generate("KeyIcon", 64, 64, (u, v) =>
    {
        // Distance from the middle of a ring of radius 0.14; below 0.045 it gives a band from
        // 0.095 to 0.185. The shaft begins at u = 0.42, inside that band, so the two join without
        // a gap.
        float ring = MathF.Abs(Dist(u, v, 0.3f, 0.5f) - 0.14f);
        bool shaft = u > 0.42f && u < 0.9f && MathF.Abs(v - 0.5f) < 0.045f;
        bool bit = (u is > 0.72f and < 0.78f || u is > 0.82f and < 0.88f) && v > 0.5f && v < 0.68f;
        bool on = ring < 0.045f || shaft || bit;
        return on ? new Color(0.92f, 0.76f, 0.35f) : Color.Clear;
    });

    public static Sprite RadioIcon => _radioIcon ??= Sprite.Generate("RadioIcon", 64, 64, (u, v) =>
    {
        bool body = u > 0.12f && u < 0.88f && v > 0.35f && v < 0.85f;
        // The antenna's centre line shifts with v: u is 0.25 at v = 0.35, where it meets the body,
        // and about 0.41 at v = 0.08, which makes it slant.
        bool antenna = MathF.Abs(u - 0.25f - (0.35f - v) * 0.6f) < 0.025f && v > 0.08f && v <= 0.35f;
        // Stripes 1/40 of the image wide: u = 0.31 gives 12, even and dark, while u = 0.33 gives
        // 13 and falls through to the body colour. Grille and dial lie inside the body, so both
        // must be tested before it.
        bool grille = body && Dist(u, v, 0.36f, 0.6f) < 0.15f && ((int)(u * 40f) % 2 == 0);
        bool dial = body && Dist(u, v, 0.7f, 0.6f) < 0.07f;
        if (antenna) return new Color(0.75f, 0.75f, 0.78f);
        if (grille) return new Color(0.1f, 0.1f, 0.1f);
        if (dial) return new Color(0.9f, 0.7f, 0.3f);
        return body ? new Color(0.45f, 0.3f, 0.2f) : Color.Clear;
    });

    public static Sprite BatteryIcon => _batteryIcon ??= Sprite.Generate("BatteryIcon", 64, 64, (u, v) =>
    {
        bool cap = u > 0.42f && u < 0.58f && v > 0.1f && v < 0.18f;
        // The body includes v = 0.18, where the cap stops, so no clear row can fall between them.
        bool body = u > 0.32f && u < 0.68f && v >= 0.18f && v < 0.9f;
        if (cap) return new Color(0.8f, 0.8f, 0.82f);
        if (!body) return Color.Clear;
        return v < 0.45f ? new Color(0.85f, 0.65f, 0.15f) : new Color(0.15f, 0.15f, 0.15f);
    });

    /// <summary>The highlight frame of a selected inventory slot.</summary>
    public static Sprite SlotFrame => _frame ??= Sprite.Generate("SlotFrame", 64, 64, (u, v) =>
    {
        // Distance to the nearest side, so one threshold draws all four edges: at (0.5, 0.05) it
        // is 0.05 and the point is coloured. The inside stays clear to let the slot's icon show
        // through.
        float edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
        return edge < 0.07f ? new Color(1f, 0.85f, 0.45f) : Color.Clear;
    });

    /// <summary>The slot's own background: dark, with a faint rim.</summary>
    public static Sprite Slot => _slot ??= Sprite.Generate("Slot", 64, 64, (u, v) =>
    {
        float edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
        return edge < 0.03f ? new Color(1f, 1f, 1f, 0.35f) : new Color(0.02f, 0.02f, 0.03f, 0.55f);
    });

    /// <summary>A small plus for the crosshair.</summary>
    public static Sprite Cross => _cross ??= Sprite.Generate("Cross", 32, 32, (u, v) =>
    {
        float d = Dist(u, v, 0.5f, 0.5f);
        // Draws a round dot: full alpha up to d = 0.32, then a fade to zero at 0.42, so d = 0.37
        // gives 0.5. The Max keeps alpha from rising above 1 near the centre.
        return d < 0.42f ? new Color(1f, 1f, 1f, 1f - MathF.Max(0f, (d - 0.32f) / 0.1f)) : Color.Clear;
    });

    private static float Dist(float u, float v, float cu, float cv) => MathF.Sqrt((u - cu) * (u - cu) + (v - cv) * (v - cv));

    /// <summary>A tube bent through half a circle in the x-y plane, open ends down.</summary>
    private static Mesh Arc(string name, float radius, float tube, int segments, int sides)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        // Runs to segments inclusive because each segment needs a ring at both ends: 16 segments
        // with 8 sides make 17 rings and 136 vertices.
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.PI * s / segments;
            var centre = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
            // Centre lies on a circle around the origin, so its direction is at right angles to
            // the curve and, with UnitZ, spans the tube's cross-section. A zero radius would give
            // no direction to normalise.
            var outward = Vector3.Normalize(centre);
            for (int k = 0; k < sides; k++)
            {
                float b = 2f * MathF.PI * k / sides;
                var n = outward * MathF.Cos(b) + Vector3.UnitZ * MathF.Sin(b);
                vertices.Add(centre + n * tube);
                normals.Add(n);
            }
        }

        for (int s = 0; s < segments; s++)
        {
            for (int k = 0; k < sides; k++)
            {
                // The modulo joins the last side to the first: with 8 sides, s = 0 and k = 7 give
                // a0 = 7, a1 = 0, b0 = 15 and b1 = 8.
                int a0 = s * sides + k, a1 = s * sides + (k + 1) % sides;
                int b0 = a0 + sides, b1 = a1 + sides;
                // In this order the cross product of the first two edges points along the vertex
                // normals, out of the tube; reversing it would turn the faces inward.
                triangles.AddRange(new[] { a0, b0, a1, a1, b0, b1 });
            }
        }

        // Uv gets one entry per vertex, all zero, so the mesh carries no usable texture layout.
        // Vertices have to be set before the bounds are computed.
        var mesh = new Mesh(name) { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Uv = new Vector2[vertices.Count], Triangles = triangles.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }
}
