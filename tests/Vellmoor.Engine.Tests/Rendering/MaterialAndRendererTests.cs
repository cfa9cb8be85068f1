/*
 * Checks who owns a material and what a change to it reaches: a renderer's slots, its own instance
 * against the shared material, and a clone against its source. The renderer tests need a host and
 * a scene, while the material test works on a Material alone.
 */
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Rendering;

public class MaterialAndRendererTests
{
    [Fact]
    public void Swapping_a_slot_replaces_only_that_slot_and_the_returned_list_is_a_copy()
    {
        using var host = new EngineHost();
        host.NewScene();
        var wood = new Material("Wood", Color.White);
        var metal = new Material("Metal", Color.Gray);
        var glow = new Material("Glow", Color.Red);
        var r = new SceneObject("Drawer").AddComponent<MeshRenderer>(m => m.Materials = new[] { wood, metal });

        var copy = r.Materials;
        // Materials hands out a new array, so a slot changes only when the array is assigned back
        // or SetMaterial is called.
        copy[1] = glow;
        Assert.Same(metal, r.GetMaterial(1)); // editing the copy alone changes nothing

        r.Materials = copy;
        Assert.Same(wood, r.GetMaterial(0));
        Assert.Same(glow, r.GetMaterial(1));

        r.SetMaterial(0, metal);
        // Material reads slot 0, the slot just set.
        Assert.Same(metal, r.Material);
        Assert.Same(glow, r.GetMaterial(1));
        // A renderer must keep at least one slot, so an empty list is refused.
        Assert.Throws<ArgumentException>(() => r.Materials = Array.Empty<Material>());
    }

    [Fact]
    public void Instance_material_is_made_once_and_leaves_the_shared_one_alone()
    {
        using var host = new EngineHost();
        host.NewScene();
        var shared = new Material("Door", Color.White);
        var a = new SceneObject("A").AddComponent<MeshRenderer>(m => m.Material = shared);
        var b = new SceneObject("B").AddComponent<MeshRenderer>(m => m.Material = shared);

        var own = a.InstanceMaterial;
        // Colours the instance after it is made; the shared material staying black shows that the
        // two do not share their properties.
        own.SetColor(Material.EmissionColorProperty, Color.Red);

        Assert.Same(own, a.InstanceMaterial);
        Assert.NotSame(shared, own);
        Assert.Equal(Color.Black, shared.EmissionColor);
        Assert.Same(shared, b.Material);
    }

    [Fact]
    public void Emission_keyword_and_colour_property_drive_the_emission()
    {
        var m = new Material("Lamp", Color.White);
        int v0 = m.Version;
        Assert.False(m.EmissionEnabled);

        m.EnableKeyword("_EMISSION");
        m.SetColor("_EmissionColor", new Color(1f, 1f, 1f));
        Assert.True(m.EmissionEnabled);
        Assert.True(m.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(Color.White, m.GetColor("_EmissionColor"));
        // Only growth is checked, not by how much, since both the keyword and the colour were
        // changed since v0.
        Assert.True(m.Version > v0);

        var clone = m.Clone();
        m.DisableKeyword("_EMISSION");
        Assert.False(m.EmissionEnabled);
        Assert.True(clone.EmissionEnabled); // the clone keeps its own keywords

        m.SetColor("_NoSuchColour", Color.Red); // unknown properties are ignored, as a shader would
        // Black is what an unknown property reads as, so the red set above was not stored.
        Assert.Equal(Color.Black, m.GetColor("_NoSuchColour"));
    }
}
