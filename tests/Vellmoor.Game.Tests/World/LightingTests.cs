/*
 * Tests how a change between day and night brings in its lighting: a lighting scene is loaded on
 * top of the school scene and unloaded again, the light probe version rises by one, and the
 * lightmaps are swapped in the render settings. The first two tests go through the manager and use
 * the probe version to count loads. The others call the switcher directly and look only at the
 * lightmaps.
 */
using DayNightSwitch;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Game.Tests.World;

public sealed class LightingTests : IDisposable
{
    private readonly WorldFixture _f = new();

    public void Dispose() => _f.Dispose();

    private bool Loaded(string name) => _f.Host.World.Scenes.IsLoaded(name);

    [Fact]
    public void A_lighting_scene_is_loaded_on_top_reported_while_loading_then_unloaded()
    {
        _f.Host.Step();
        // Lets start-up work settle, so the cleared log and the probe count below cover only the
        // switch.
        _f.Host.RunFor(0.5f);
        _f.Host.Log.Clear();
        int probes = RenderSettings.Current.LightProbeVersion;

        _f.Manager.SwitchDayNightMode(true, false);
        // Read before any frame runs, so the first report must come from the switch call itself.
        var lines = _f.Host.Log.Entries.Select(e => e.Message).ToList();
        Assert.Equal(new[] { "Scene is loading 0" }, lines);

        Assert.True(_f.Host.RunUntil(() => Loaded(LightingManager.NightLightingScene), 1f));
        Assert.Equal("School", _f.Host.ActiveScene.Name);
        _f.Host.Step(2);

        Assert.False(Loaded(LightingManager.NightLightingScene));
        Assert.Equal(probes + 1, RenderSettings.Current.LightProbeVersion);
        var loading = _f.Host.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Scene is loading ", StringComparison.Ordinal)).ToList();
        // The slice keeps what follows the prefix, so a message ending in 0.45 gives 0.45, and the
        // invariant culture makes the point a decimal point on any machine.
        var progress = loading.Select(m => float.Parse(m["Scene is loading ".Length..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.True(progress.Count >= 3);
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(0f, progress[0]);
        Assert.InRange(progress[^1], 0.5f, 0.9f);
        Assert.Same(WorldFixture.NightMap, RenderSettings.Current.Lightmaps.Single().LightmapColor);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_switch_and_flashes_in_one_frame_load_a_scene_each_and_unload_each(int flashes)
    {
        _f.Host.RunFor(0.5f);
        int probes = RenderSettings.Current.LightProbeVersion;

        _f.Manager.SwitchDayNightMode(true, false);
        for (int i = 0; i < flashes; i++) _f.Manager.FlashDayNight();
        Assert.True(_f.Host.RunUntil(() => Loaded(LightingManager.DayLightingScene) && Loaded(LightingManager.NightLightingScene), 1f));
        _f.Host.Step(2);

        Assert.False(Loaded(LightingManager.DayLightingScene));
        Assert.False(Loaded(LightingManager.NightLightingScene));
        Assert.Equal(new[] { "Untitled", "School" }, _f.Host.World.Scenes.LoadedScenes.Select(s => s.Name));
        // One load for the switch and one per flash: three flashes give night, day, night, day,
        // which makes four. An odd number of flashes after the switch ends on day, hence the day
        // map.
        Assert.Equal(probes + 1 + flashes, RenderSettings.Current.LightProbeVersion);
        Assert.Same(WorldFixture.DayMap, RenderSettings.Current.Lightmaps.Single().LightmapColor);
    }

    [Fact]
    public void Without_day_lighting_data_day_switches_leave_the_lightmaps_alone_also_at_start()
    {
        var kept = new[] { new LightmapData { LightmapColor = new Texture("Old", 1, 1) } };
        LightmapSettings.Lightmaps = kept;
        _f.Switcher.dayLightingData = null;
        // The first frame applies day mode, which must leave the old maps when there is no day
        // data.
        _f.Host.Step();
        Assert.Equal("Old", RenderSettings.Current.Lightmaps.Single().LightmapColor!.Name);

        _f.Switcher.ToggleLighting(false);
        Assert.Same(WorldFixture.NightMap, RenderSettings.Current.Lightmaps.Single().LightmapColor);
        _f.Switcher.ToggleLighting(true);
        Assert.Same(WorldFixture.NightMap, RenderSettings.Current.Lightmaps.Single().LightmapColor);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Each_texture_becomes_one_entry_in_array_order(int count)
    {
        // A count of 0 checks that an empty array yields an empty list rather than leaving earlier
        // maps in place.
        var maps = Enumerable.Range(0, count).Select(i => (Texture?)new Texture("Map" + i, 1, 1)).ToArray();
        _f.Switcher.nightLightmaps = maps;
        _f.Host.Step();

        _f.Switcher.ToggleLighting(false);

        Assert.Equal(maps, RenderSettings.Current.Lightmaps.Select(e => e.LightmapColor));
    }
}
