/*
 * Checks which lamps are assigned to a box-shaped patch of the scene, both one at a time through
 * LightBins.Reaches and as a list through LightBins.Collect. The tests share one patch, 8 by 3 by
 * 8 units with a corner at the origin, and build their lamps with one helper. Each test starts an
 * EngineHost and a new scene before it makes a lamp, since lamps are components on scene objects.
 */
using System.Numerics;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Rendering;

public class LightBinsTests
{
    private static readonly Vector3 PatchMin = new(0f, 0f, 0f), PatchMax = new(8f, 3f, 8f);

    /// <summary>
    /// The position is set before LookAt because the aim depends on where the lamp stands. Without
    /// a target the lamp keeps its default rotation.
    /// </summary>
    private static Light Lamp(Vector3 at, float range, LightType type = LightType.Point, Vector3? lookAt = null, float angle = 40f)
    {
        var o = new SceneObject("Lamp");
        o.Transform.Position = at;
        if (lookAt is { } target) o.Transform.LookAt(target);
        var l = o.AddComponent<Light>();
        l.Type = type;
        l.Range = range;
        l.SpotAngle = angle;
        return l;
    }

    [Fact]
    public void Every_lamp_that_reaches_a_pixel_of_the_patch_is_counted_however_many_there_are()
    {
        using var host = new EngineHost();
        host.NewScene();
        // The fixed seed repeats the same layout for a given runtime. Positions run from -8 to 16
        // in x and z and from -1.5 to 4.5 in y, with ranges from 1 to 8, so lamps fall inside,
        // near and far from the patch.
        var random = new Random(7);
        var lamps = new List<Light>();
        for (int i = 0; i < 60; i++)
        {
            var at = new Vector3(random.NextSingle() * 24f - 8f, random.NextSingle() * 6f - 1.5f, random.NextSingle() * 24f - 8f);
            lamps.Add(Lamp(at, 1f + random.NextSingle() * 7f));
        }

        var bin = new List<Light>();
        LightBins.Collect(lamps, PatchMin, PatchMax, bin);

        // Pixels of the patch on a fine grid: a lamp in range of any of them must be in the bin.
        int reaching = 0;
        foreach (var l in lamps)
        {
            bool reaches = false;
            for (float x = 0f; x <= 8f && !reaches; x += 0.25f)
                for (float y = 0f; y <= 3f && !reaches; y += 0.25f)
                    for (float z = 0f; z <= 8f && !reaches; z += 0.25f)
                        reaches = Vector3.Distance(new Vector3(x, y, z), l.Transform.Position) < l.Range;
            if (!reaches) continue;
            reaching++;
            // Only a missing lamp fails here; a bin that also holds a lamp no grid point found in
            // range still passes.
            Assert.Contains(l, bin);
        }

        Assert.True(reaching > 16, $"the case needs more reaching lamps than the shader takes in one pass (had {reaching})");
    }

    /// <summary>
    /// The corner rows turn on one distance: from (-2, 1, -2) the nearest patch point is (0, 1, 0),
    /// and the square root of 8 is about 2.83, so range 2.8 falls short and 2.9 reaches. The lamp
    /// at x = 14 is 6 from the patch with a range of 5.
    /// </summary>
    [Theory]
    [InlineData("a lamp over the patch", 4f, 2.9f, 4f, 3f, true)]
    [InlineData("a lamp just short of the corner", -2f, 1f, -2f, 2.8f, false)]
    [InlineData("a lamp just reaching the corner", -2f, 1f, -2f, 2.9f, true)]
    [InlineData("a lamp in the next room", 14f, 2.9f, 4f, 5f, false)]
    public void A_point_lamp_is_counted_when_its_range_reaches_the_patch(string name, float x, float y, float z, float range, bool counted)
    {
        using var host = new EngineHost();
        host.NewScene();
        var l = Lamp(new Vector3(x, y, z), range);
        Assert.True(counted == LightBins.Reaches(l, PatchMin, PatchMax), name);
    }

    [Fact]
    public void A_spot_counts_where_its_cone_points_and_a_directional_light_everywhere()
    {
        using var host = new EngineHost();
        host.NewScene();
        // Both spots stand 3 units from the patch with range 10, so only their aim can tell them
        // apart.
        var toward = Lamp(new Vector3(-3f, 1.5f, 4f), 10f, LightType.Spot, lookAt: new Vector3(4f, 1.5f, 4f));
        var away = Lamp(new Vector3(-3f, 1.5f, 4f), 10f, LightType.Spot, lookAt: new Vector3(-10f, 1.5f, 4f));
        // Range 0 at a height of 100 would rule out a point lamp, so a pass shows that distance is
        // ignored for this type.
        var moon = Lamp(new Vector3(0f, 100f, 0f), 0f, LightType.Directional);

        Assert.True(LightBins.Reaches(toward, PatchMin, PatchMax));
        Assert.False(LightBins.Reaches(away, PatchMin, PatchMax));
        Assert.True(LightBins.Reaches(moon, PatchMin, PatchMax));
    }
}
