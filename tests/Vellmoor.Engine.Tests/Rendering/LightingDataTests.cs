/*
 * Covers the lighting state a world carries and the light baked into volumes: render settings,
 * skybox changes, colour grading, lightmaps, probe rebuilds and LightmapBaker.
 * RenderSettings.Current resolves to the running world's settings, so each test creates its
 * EngineHost before touching them. The bake tests place one lamp in a region 10 by 2 by 2 units,
 * bake with a cell size of 1, and read the result at chosen points.
 */
using System.Numerics;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Rendering;

public class LightingDataTests
{
    [Fact]
    public void Render_settings_belong_to_the_running_world()
    {
        using var host = new EngineHost();
        var sky = new Material("NightSky", Color.Black);
        var s = RenderSettings.Current;
        s.FogEnabled = true;
        s.FogColor = new Color(0.1f, 0.1f, 0.2f);
        s.FogDensity = 0.08f;
        s.AmbientMode = AmbientMode.Flat;
        s.AmbientColor = new Color(0.05f, 0.05f, 0.1f);
        var controller = new SceneObject("Lighting").AddComponent<LightingController>();
        controller.SetSkybox(true, sky);
        controller.SetSkybox(true, null); // no material: the sky stays
        // A false flag leaves the sky alone too, even with a material given, so the first sky must
        // still be set below.
        controller.SetSkybox(false, new Material("Other", Color.White));

        Assert.Same(s, host.World.GetSystem<RenderSystem>().Settings);
        Assert.Same(sky, RenderSettings.Current.SkyMaterial);
        Assert.Equal(new Color(0.05f, 0.05f, 0.1f), RenderSettings.Current.EffectiveAmbient);

        // The first host is still alive here; creating the second is enough to make Current point
        // at the new world's settings.
        using var other = new EngineHost();
        Assert.False(RenderSettings.Current.FogEnabled); // a new world starts with its own settings
    }

    [Fact]
    public void Colour_grading_is_added_once_and_takes_every_value()
    {
        using var host = new EngineHost();
        host.NewScene();
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        var controller = new SceneObject("Lighting").AddComponent<LightingController>();

        controller.UpdateColorGrading(Camera.Main, true, TonemappingMode.Aces, 0.4f, 1.12f, 0.58f, 0f, -25f, -10.7f, 26.8f, 0.5f, false, 1f, 1f, 1f);
        // The second call must reuse the component the first one added and overwrite its values.
        // Green going from -10.7 to 0 shows that a zero is written like any other value and not
        // taken as "leave unchanged".
        controller.UpdateColorGrading(Camera.Main, true, TonemappingMode.Aces, 0.324f, 1.09f, 0.633f, 0f, -20f, 0f, 16.1f, 0.366f, false, 1f, 1f, 1f);

        var grading = Assert.Single(cam.SceneObject.GetComponents<ColorGrading>());
        Assert.Equal((0.324f, 1.09f, 0.633f, -20f, 0f, 16.1f, 0.366f), (grading.Exposure, grading.Contrast, grading.Gamma, grading.R, grading.G, grading.B, grading.Vignette));
        Assert.Equal(TonemappingMode.Aces, grading.Tonemapping);
    }

    [Fact]
    public void Baked_light_stays_in_range_and_walls_keep_it_in_its_room()
    {
        using var host = new EngineHost();
        host.NewScene();
        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(0f, 1f, 0f);
        var light = lamp.AddComponent<Light>(l =>
        {
            l.Range = 4f;
            l.Color = new Color(1f, 0.5f, 0.25f);
            l.Mode = LightBakeMode.Baked;
        });
        var region = Bounds.FromMinMax(new Vector3(-5f, 0f, -1f), new Vector3(5f, 2f, 1f));
        // The wall fills the region's whole height and depth, so no straight line from the lamp at
        // x = 0 to x = 2.5 can pass around it. The point at x = 0.5 lies before it and must match
        // the open bake exactly.
        var wall = Bounds.FromMinMax(new Vector3(1.8f, 0f, -1f), new Vector3(2.2f, 2f, 1f));

        var open = LightmapBaker.Bake("Open", new[] { light }, region, 1f);
        var walled = LightmapBaker.Bake("Walled", new[] { light }, region, 1f, new[] { wall });

        var nearLamp = open.Sample(new Vector3(0.5f, 1f, 0f));
        Assert.True(nearLamp.R > 0.3f && nearLamp.R > nearLamp.G && nearLamp.G > nearLamp.B); // the lamp's colour
        // This point is 4.5 from the lamp, whose range is 4.
        Assert.Equal(0f, open.Sample(new Vector3(-4.5f, 1f, 0f)).R); // beyond its range
        Assert.True(open.Sample(new Vector3(2.5f, 1f, 0f)).R > 0f);
        Assert.Equal(0f, walled.Sample(new Vector3(2.5f, 1f, 0f)).R); // behind the wall
        Assert.Equal(nearLamp, walled.Sample(new Vector3(0.5f, 1f, 0f)));
    }

    [Theory]
    [InlineData(-1.5f, 1f)] // west of the lamp: its light comes from the east
    [InlineData(1.5f, -1f)] // east of it: from the west
    public void Baked_light_keeps_the_side_it_comes_from(float x, float expectedSign)
    {
        using var host = new EngineHost();
        host.NewScene();
        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var light = lamp.AddComponent<Light>(l => l.Range = 5f);
        var region = Bounds.FromMinMax(new Vector3(-5f, 0f, -1f), new Vector3(5f, 2f, 1f));

        var volume = LightmapBaker.Bake("Lit", new[] { light }, region, 1f);

        // Turns the point into fractions of the region: x = -1.5 gives (-1.5 + 5) / 10 = 0.35, and
        // x = 1.5 gives 0.65.
        var rel = (new Vector3(x, 1.5f, 0f) - region.Min) / region.Size;
        // The 3D cells lie flat in a 2D texture: x runs across, and each y layer takes CellsZ
        // rows, so the row is y * CellsZ + z. The casts round down to the cell holding the point.
        var c = volume.Directions!.GetPixel((int)(rel.X * volume.CellsX), (int)(rel.Y * volume.CellsY) * volume.CellsZ + (int)(rel.Z * volume.CellsZ));
        // The direction is stored as a colour from 0 to 1, so it is spread back to -1 to 1: R
        // above 0.95 means more than 0.9 toward positive x, R below 0.05 the same toward negative
        // x.
        float towardX = c.R * 2f - 1f;
        Assert.Equal(expectedSign, MathF.Sign(towardX));
        Assert.True(MathF.Abs(towardX) > 0.9f, "one lamp: the light comes from one side only");
        Assert.True(c.A > 0.95f);
    }

    [Fact]
    public void Lightmap_list_is_replaced_as_a_whole_and_probe_rebuilds_finish()
    {
        using var host = new EngineHost();
        var day = new LightmapData { LightmapColor = new Texture("Day", 2, 2) };
        LightmapSettings.Lightmaps = new[] { day };
        Assert.Same(day, Assert.Single(LightmapSettings.Lightmaps));

        LightmapSettings.Lightmaps = Array.Empty<LightmapData>();
        // Read through RenderSettings this time, to show that LightmapSettings writes to the
        // running world's settings.
        Assert.Empty(RenderSettings.Current.Lightmaps);

        int before = RenderSettings.Current.LightProbeVersion;
        var op = LightProbes.TetrahedralizeAsync();
        // The operation is already done when the call returns, with no host step between.
        Assert.True(op.IsDone);
        Assert.Equal(before + 1, RenderSettings.Current.LightProbeVersion);
    }
}
