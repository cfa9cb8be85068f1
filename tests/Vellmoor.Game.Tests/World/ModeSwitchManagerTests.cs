/*
 * Tests the manager that switches the school between day and night, mainly by listening to the
 * event it raises after each step. Record subscribes and stores a snapshot of the world at each
 * event, so a test can check the order of the steps and also what had already changed at each one.
 * The fixture starts in day mode. Tests that record run one frame first, which keeps the start-up
 * steps out of the list.
 */
using DayNightSwitch;
using Vellmoor.Engine.Rendering;
using Step = DayNightSwitch.ModeSwitchManager.Step;

namespace Vellmoor.Game.Tests.World;

public sealed class ModeSwitchManagerTests : IDisposable
{
    private readonly WorldFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Values are taken when a step is reported, since the render settings go on changing. Lightmap
    /// is null when the list is empty, and Exposure is null without grading.
    /// </summary>
    private sealed record Snapshot(Step Step, bool Day, bool DayModeActive, Material? Sky, Color Ambient, float? Exposure, Texture? Lightmap, bool Fog, bool NavDay, bool DayObject);

    private List<Snapshot> Record()
    {
        var seen = new List<Snapshot>();
        _f.Manager.StepApplied += s =>
        {
            var r = RenderSettings.Current;
            seen.Add(new Snapshot(s, _f.Manager.isDayMode, _f.DayMode.ActiveSelf, r.SkyMaterial, r.AmbientColor, _f.Grading?.Exposure,
                r.Lightmaps.Count > 0 ? r.Lightmaps[0].LightmapColor : null, r.FogEnabled, _f.NavDay.ActiveSelf, _f.DayObject.ActiveSelf));
        };
        return seen;
    }

    [Fact]
    public void The_scene_starts_in_day_mode_with_every_day_setting()
    {
        _f.Host.Step();

        var r = RenderSettings.Current;
        Assert.True(_f.Manager.IsDayModeActive());
        Assert.True(_f.DayMode.ActiveSelf);
        Assert.False(_f.NightMode.ActiveSelf);
        Assert.Same(WorldFixture.DaySky, r.SkyMaterial);
        Assert.Equal(AmbientMode.Flat, r.AmbientMode);
        Assert.Equal(WorldFixture.DayAmbient, r.AmbientColor);
        Assert.False(r.FogEnabled);
        Assert.True(_f.NavDay.ActiveSelf);
        Assert.False(_f.NavNight.ActiveSelf);
        Assert.Same(WorldFixture.DayMap, r.Lightmaps.Single().LightmapColor);
        var g = _f.Grading!;
        Assert.Equal((TonemappingMode.Aces, 0.324f, 1.09f, 0.633f, 0f, -20f, 0f, 16.1f, 0.366f, false, 1f, 1f, 1f),
            (g.Tonemapping, g.Exposure, g.Contrast, g.Gamma, g.Saturation, g.R, g.G, g.B, g.Vignette, g.AutoExposure, g.MiddleGrey, g.WhiteValue, g.AdaptationSpeed));
        Assert.Equal(0f, _f.Look.fCamShakeImpulse);
    }

    [Fact]
    public void A_switch_to_night_applies_its_steps_in_the_fixed_order()
    {
        _f.Host.Step();
        var seen = Record();

        _f.Manager.SwitchDayNightMode(true, true);

        Assert.Equal(new[]
        {
            Step.Flip, Step.Environment, Step.Sky, Step.Ambient, Step.LightingProfile, Step.Fog, Step.Navigation,
            Step.CharacterLook, Step.CharacterLogic, Step.DayObjects, Step.Music, Step.Voice, Step.Tasks,
        }, seen.Select(s => s.Step));
        // Single also fails when a step is reported twice or not at all.
        Snapshot At(Step s) => seen.Single(x => x.Step == s);

        // Each step sees the ones before it done and the ones after it not yet.
        Assert.False(At(Step.Flip).Day);
        // The flag turns before the mode's objects do, so isDayMode is already false here while
        // DayMode is still active.
        Assert.True(At(Step.Flip).DayModeActive);
        Assert.False(At(Step.Environment).DayModeActive);
        Assert.Same(WorldFixture.DaySky, At(Step.Environment).Sky);
        Assert.Same(WorldFixture.NightSky, At(Step.Sky).Sky);
        Assert.Equal(WorldFixture.DayAmbient, At(Step.Sky).Ambient);
        Assert.Equal(WorldFixture.NightAmbient, At(Step.Ambient).Ambient);
        Assert.Equal(0.324f, At(Step.Ambient).Exposure);
        Assert.Equal(0.4f, At(Step.LightingProfile).Exposure);
        Assert.Same(WorldFixture.NightMap, At(Step.LightingProfile).Lightmap);
        Assert.False(At(Step.LightingProfile).Fog);
        Assert.True(At(Step.Fog).Fog);
        Assert.True(At(Step.Fog).NavDay);
        Assert.False(At(Step.Navigation).NavDay);
        // DayObjects lies between these two steps, so the object is still active after
        // CharacterLogic and off by Music.
        Assert.True(At(Step.Music).DayObject is false && At(Step.CharacterLogic).DayObject);
        Assert.True(_f.NightMode.ActiveSelf);
        Assert.True(_f.NavNight.ActiveSelf);
        Assert.Equal(1f, _f.Look.fCamShakeImpulse);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reapplying_a_mode_neither_flips_nor_shakes_nor_speaks(bool atNight)
    {
        _f.Host.Step();
        if (atNight) _f.Manager.SwitchDayNightMode(true, false);
        // The earlier switch may have raised the impulse; clearing it lets the last check see only
        // what the reapplying does.
        _f.Look.fCamShakeImpulse = 0f;
        var seen = Record();

        // With false as the first argument the mode is kept and its settings are applied again.
        // The second argument is true, yet no Voice step may follow.
        _f.Manager.SwitchDayNightMode(false, true);

        Assert.Equal(!atNight, _f.Manager.isDayMode);
        Assert.DoesNotContain(seen, s => s.Step is Step.Flip or Step.Voice);
        Assert.Contains(seen, s => s.Step == Step.CharacterLogic);
        Assert.Equal(0f, _f.Look.fCamShakeImpulse);
        Assert.Equal(atNight, RenderSettings.Current.FogEnabled);
    }

    [Fact]
    public void Two_flashes_bring_the_looks_back_and_leave_the_rest_alone()
    {
        _f.Host.Step();
        var seen = Record();

        _f.Manager.FlashDayNight();
        // A flash turns isDayMode although it reports no Flip step.
        Assert.False(_f.Manager.isDayMode);
        Assert.Same(WorldFixture.NightSky, RenderSettings.Current.SkyMaterial);
        Assert.Equal(0.4f, _f.Grading!.Exposure);
        _f.Manager.FlashDayNight();

        var r = RenderSettings.Current;
        Assert.True(_f.Manager.isDayMode);
        Assert.Equal(new[] { Step.Sky, Step.Ambient, Step.LightingProfile, Step.CharacterLook }, seen.Take(4).Select(s => s.Step));
        // Two flashes of four steps each. In all eight snapshots the mode object, fog, navigation
        // and day object keep their day state, even while the sky is that of the night.
        Assert.Equal(8, seen.Count);
        Assert.All(seen, s => Assert.True(s.DayModeActive && !s.Fog && s.NavDay && s.DayObject));
        Assert.Same(WorldFixture.DaySky, r.SkyMaterial);
        Assert.Equal(WorldFixture.DayAmbient, r.AmbientColor);
        Assert.Equal(0.324f, _f.Grading!.Exposure);
        Assert.Same(WorldFixture.DayMap, r.Lightmaps.Single().LightmapColor);
        Assert.Equal(0f, _f.Look.fCamShakeImpulse);
    }

    [Fact]
    public void A_day_object_destroyed_meanwhile_is_skipped()
    {
        _f.Host.Step();
        VellmoorDestroy(_f.DayObject);
        // The frame lets the destruction take effect. The two switches then go to night and back,
        // so the dead object is met in both directions.
        _f.Host.Step();

        _f.Manager.SwitchDayNightMode(true, true);
        _f.Manager.SwitchDayNightMode(true, true);

        Assert.True(_f.Manager.isDayMode);
    }

    [Fact]
    public void A_reloaded_scenes_manager_replaces_the_one_kept_from_the_last_load()
    {
        // The scene builder runs at each load, so the second manager gets a dayMode object of its
        // own.
        var catalogue = new Vellmoor.Engine.Scenes.SceneCatalogue().Add("School", _ =>
        {
            var day = new Vellmoor.Engine.Scenes.SceneObject("DayMode");
            new Vellmoor.Engine.Scenes.SceneObject("ModeSwitchManager").AddComponent<ModeSwitchManager>(m => m.dayMode = day);
        });
        using var host = new Vellmoor.Engine.Hosting.EngineHost(catalogue);
        host.LoadScene("School");
        host.Step();
        var first = ModeSwitchManager.Instance;
        // Leaves the first manager in night mode, so a second one found in day mode cannot have
        // inherited its state.
        first.SwitchDayNightMode(true, false);

        host.LoadScene("School");
        var second = ModeSwitchManager.Instance;
        host.Step();

        Assert.NotSame(first, second);
        Assert.False(first.IsAlive);
        Assert.Single(host.World.FindAll<ModeSwitchManager>(includeInactive: true));
        Assert.True(second.IsDayModeActive());
        second.SwitchDayNightMode(true, false);
        // The switch must act on the new scene's object, not on the one from the first load.
        Assert.False(second.dayMode!.ActiveSelf);
    }

    private static void VellmoorDestroy(Vellmoor.Engine.Scenes.SceneObject o) => Vellmoor.Engine.Scenes.Component.Destroy(o);
}
