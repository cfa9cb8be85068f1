using System.Numerics;
using Vellmoor.Content.Scenes;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Lighting;

/// <summary>What the school turns into at night: words smeared on the boards, chairs knocked over, doorways barred.</summary>
public static class NightScenery
{
    private static readonly Material Smear = new("Smear", new Color(0.35f, 0.02f, 0.02f)) { EmissionColor = new Color(0.22f, 0.01f, 0.01f), EmissionEnabled = true };
    private static readonly Material Plank = new("Plank", new Color(0.35f, 0.25f, 0.16f)) { Texture = Textures.SchoolTextures.Wood };

    // A 3 x 5 block font, rows from the top; only the letters the walls need.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['R'] = new[] { "##.", "#.#", "##.", "#.#", "#.#" },
        ['U'] = new[] { "#.#", "#.#", "#.#", "#.#", "###" },
        ['N'] = new[] { "#.#", "###", "###", "#.#", "#.#" },
        ['H'] = new[] { "#.#", "#.#", "###", "#.#", "#.#" },
        ['I'] = new[] { "###", ".#.", ".#.", ".#.", "###" },
        ['D'] = new[] { "##.", "#.#", "#.#", "#.#", "##." },
        ['E'] = new[] { "###", "#..", "##.", "#..", "###" },
        ['S'] = new[] { "###", "#..", "###", "..#", "###" },
        ['O'] = new[] { "###", "#.#", "#.#", "#.#", "###" },
        ['Y'] = new[] { "#.#", "#.#", ".#.", ".#.", ".#." },
        ['W'] = new[] { "#.#", "#.#", "###", "###", "#.#" },
        ['A'] = new[] { ".#.", "#.#", "###", "#.#", "#.#" },
        ['T'] = new[] { "###", ".#.", ".#.", ".#.", ".#." },
        ['C'] = new[] { "###", "#..", "#..", "#..", "###" },
        ['!'] = new[] { ".#.", ".#.", ".#.", "...", ".#." },
    };

    /// <summary>
    /// Letters daubed on a wall or board: <paramref name="center"/> is the middle of the text on the surface,
    /// <paramref name="right"/> the direction the text runs, <paramref name="outward"/> the surface's normal.
    /// </summary>
    public static SceneObject Writing(SceneObject parent, string name, string text, Vector3 center, Vector3 right, Vector3 outward, float block = 0.07f)
    {
        var root = parent.CreateChild(name, Vector3.Zero);
        float width = text.Length * 4 * block - block;
        var start = center - right * (width / 2f) + Vector3.UnitY * (2.5f * block) + outward * 0.03f;
        int n = 0;
        for (int c = 0; c < text.Length; c++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[c]), out var rows)) continue;
            for (int y = 0; y < 5; y++)
                for (int x = 0; x < 3; x++)
                {
                    if (rows[y][x] != '#') continue;
                    // A little wobble, as if painted by hand.
                    float jitter = ((n * 7919) % 13 - 6) * block * 0.03f;
                    var at = start + right * ((c * 4 + x + 0.5f) * block) - Vector3.UnitY * ((y + 0.5f) * block + jitter);
                    var size = new Vector3(MathF.Abs(right.X) * block + MathF.Abs(outward.X) * 0.01f, block, MathF.Abs(right.Z) * block + MathF.Abs(outward.Z) * 0.01f);
                    SceneBlocks.Box(root, $"Stroke{n++}", at, size * 1.05f, Smear, isStatic: false);
                }
        }

        return root;
    }

    /// <summary>A doorway nailed shut: three planks across it, at <paramref name="center"/> in a wall running along <paramref name="along"/>.</summary>
    public static SceneObject Barricade(SceneObject parent, string name, Vector3 center, Vector3 along, float width = 1.2f)
    {
        var root = parent.CreateChild(name, center);
        float[] heights = { 0.5f, 1.1f, 1.7f };
        for (int i = 0; i < heights.Length; i++)
        {
            var plank = SceneBlocks.Box(root, "Plank" + i, new Vector3(0f, heights[i] - center.Y, 0f),
                new Vector3(MathF.Abs(along.X) * width + MathF.Abs(along.Z) * 0.04f, 0.16f, MathF.Abs(along.Z) * width + MathF.Abs(along.X) * 0.04f), Plank, isStatic: false);
            plank.Transform.Rotate(new Vector3(along.Z * (i - 1) * 8f, 0f, along.X * (i - 1) * -8f));
        }

        // The planks block the way as well as the view.
        root.AddComponent<Vellmoor.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(MathF.Abs(along.X) * width + 0.1f, 2.2f, MathF.Abs(along.Z) * width + 0.1f));
        return root;
    }

    /// <summary>A chair knocked over onto its side.</summary>
    public static SceneObject FallenChair(SceneObject parent, string name, Vector3 floor, float yaw)
    {
        var chair = AtmospherePieces.Chair(parent, name, floor + new Vector3(0f, 0.21f, 0f), yaw);
        chair.Transform.Rotate(new Vector3(0f, 0f, 90f));
        return chair;
    }
}
