using System.Numerics;
using Vellmoor.Desktop.Rendering;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Desktop.Tests;

/// <summary>Long static boxes are merged in pieces, one a patch of floor, so each lamp shades only the pieces it reaches.</summary>
public class StaticPieceTests
{
    public static TheoryData<string, Vector3, Vector3, float, int> Boxes => new()
    {
        // what, centre, size, turn about y (degrees), pieces
        { "a corridor's floor, 30 m along x, in four patches", new(16f, -0.05f, 10.5f), new(30f, 0.1f, 3f), 0f, 4 },
        { "a wall 20 m along z", new(4.5f, 1.5f, 12f), new(0.2f, 3f, 20f), 0f, 3 },
        { "a hall's floor across patches both ways", new(8f, 0f, 8f), new(12f, 0.1f, 12f), 0f, 4 },
        { "a desk stays whole", new(3f, 0.7f, 3f), new(1.2f, 0.05f, 0.6f), 0f, 1 },
        { "a turned long box stays whole", new(16f, 1f, 10f), new(30f, 0.2f, 0.2f), 30f, 1 },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_long_box_is_cut_at_the_patches_edges_into_pieces_that_cover_it(string what, Vector3 centre, Vector3 size, float turn, int pieces)
    {
        using var host = new EngineHost();
        MeshRenderer r = null!;
        host.BuildScene("Box", _ =>
        {
            var o = new SceneObject("Box");
            o.Transform.Position = centre;
            o.Transform.LocalScale = size;
            o.Transform.LocalEulerAngles = new Vector3(0f, turn, 0f);
            r = o.AddComponent<MeshRenderer>(m => m.IsStatic = true);
        });

        var cut = new List<StaticBatcher.Piece>();
        StaticBatcher.Cut(r, cut);
        Assert.True(pieces == cut.Count, $"{what}: {cut.Count} pieces");
        // Together the pieces are the box, none overlapping: their volumes add up to the unit cube's.
        Assert.Equal(1f, cut.Sum(p => (p.Max.X - p.Min.X) * (p.Max.Y - p.Min.Y) * (p.Max.Z - p.Min.Z)), 4);
        foreach (var p in cut)
        {
            Assert.All(new[] { p.Min.X, p.Min.Y, p.Min.Z }, v => Assert.InRange(v, -0.5f, 0.5f));
            Assert.All(new[] { p.Max.X, p.Max.Y, p.Max.Z }, v => Assert.InRange(v, -0.5f, 0.5f));
            if (pieces == 1) continue;
            // Each lies within one patch of floor.
            var a = Vector3.Transform(p.Min, r.Transform.LocalToWorld);
            var b = Vector3.Transform(p.Max, r.Transform.LocalToWorld);
            float size8 = StaticPatches.PatchSize;
            Assert.True(MathF.Floor(a.X / size8 + 1e-4f) == MathF.Floor(b.X / size8 - 1e-4f), $"{what}: x {a.X}..{b.X}");
            Assert.True(MathF.Floor(a.Z / size8 + 1e-4f) == MathF.Floor(b.Z / size8 - 1e-4f), $"{what}: z {a.Z}..{b.Z}");
        }
    }
}
