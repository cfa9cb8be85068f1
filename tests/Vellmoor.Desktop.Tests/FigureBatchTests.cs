using Vellmoor.Content.Characters;
using Vellmoor.Desktop.Rendering;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Desktop.Tests;

/// <summary>A demon's body goes to the renderer as a few merged meshes, not part by part.</summary>
public class FigureBatchTests
{
    [Fact]
    public void Every_part_of_a_demon_is_merged_into_one_mesh_a_material()
    {
        using var host = new EngineHost();
        SceneObject body = null!;
        host.BuildScene("Demon", _ =>
        {
            body = new SceneObject("Demon");
            DemonModel.Build(body);
        });

        Assert.NotNull(body.GetComponent<DrawnAsOne>());
        var parts = body.GetComponentsInChildren<MeshRenderer>();
        Assert.True(parts.Count > 10, $"{parts.Count} parts");
        // A part the merge cannot take (textured, see-through, a made mesh) would be drawn alone again, a draw a demon.
        Assert.All(parts, r => Assert.True(FigureBatches.CanGroup(r), r.SceneObject.Name));
        Assert.InRange(parts.Select(r => r.Material).Distinct().Count(), 1, 3);
        // Nor do its boxes join the resting boxes' meshes while it stands still (and leave them, all merged again, as it moves).
        Assert.All(parts, r => Assert.False(RestingBoxes.CanRest(r), r.SceneObject.Name));
    }
}
