using System.Numerics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Textures;

/// <summary>
/// Door signs and wall plans: a textured card (a quad drawn from both sides, its face towards local -z, the
/// text running along +x), and the painted plates, one texture per text, kept once made.
/// </summary>
public static class SignArt
{
    public static readonly Color Plate = new(0.93f, 0.91f, 0.84f);
    public static readonly Color Ink = new(0.08f, 0.12f, 0.16f);
    public static readonly Color Rim = new(0.12f, 0.3f, 0.24f);

    private static readonly Dictionary<string, Material> Plates = new(StringComparer.Ordinal);
    private static Mesh? _card;

    /// <summary>A unit square in the x-y plane, facing -z, its texture upright when read from that side.</summary>
    public static Mesh Card => _card ??= MakeCard();

    /// <summary>A card of the given size (metres) as a child, with the material on it.</summary>
    public static SceneObject AddCard(SceneObject parent, string name, Vector3 localPosition, Quaternion localRotation, Vector2 size, Material material)
    {
        var card = parent.CreateChild(name, localPosition);
        card.Transform.LocalRotation = localRotation;
        card.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        card.AddComponent<MeshFilter>(f => f.Mesh = Card);
        card.AddComponent<MeshRenderer>(r =>
        {
            r.Material = material;
            r.IsStatic = false;
        });
        return card;
    }

    /// <summary>The material of a door sign reading <paramref name="title"/>: dark capitals on a pale plate with a green rim.</summary>
    public static Material DoorSign(string title)
    {
        if (Plates.TryGetValue(title, out var m)) return m;
        var t = new Texture("Sign " + title, 256, 64);
        SignFont.Fill(t, 0, 0, t.Width, t.Height, Rim);
        SignFont.Fill(t, 4, 4, t.Width - 8, t.Height - 8, Plate);
        SignFont.DrawCentred(t, title.ToUpperInvariant(), t.Width / 2, t.Height / 2, t.Width - 24, 5, Ink);
        t.Apply();
        m = new Material("Sign " + title, Color.White) { Texture = t };
        Plates[title] = m;
        return m;
    }

    /// <summary>
    /// A way sign: one line per room or way, dark capitals on the pale plate with the green rim, every line at the
    /// same size (the largest that fits the longest).
    /// </summary>
    public static Material WaySign(IReadOnlyList<string> lines)
    {
        const int width = 512, lineHeight = 72;
        var t = new Texture("Way " + string.Join(" / ", lines), width, lineHeight * lines.Count + 24);
        SignFont.Fill(t, 0, 0, t.Width, t.Height, Rim);
        SignFont.Fill(t, 6, 6, t.Width - 12, t.Height - 12, Plate);
        int longest = Math.Max(1, lines.Max(l => SignFont.Width(l)));
        int scale = Math.Clamp((width - 48) / longest, 1, 6);
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i].ToUpperInvariant();
            SignFont.Draw(t, line, 24, 12 + i * lineHeight + (lineHeight - SignFont.GlyphHeight * scale) / 2, scale, Ink);
        }

        t.Apply();
        return new Material("Way " + string.Join(" / ", lines), Color.White) { Texture = t };
    }

    private static Mesh MakeCard()
    {
        var mesh = new Mesh("SignCard")
        {
            Vertices = new[] { new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(-0.5f, -0.5f, 0f) },
        };
        mesh.Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        mesh.Uv = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f) };
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        mesh.RecalculateBounds();
        return mesh;
    }
}
