using DayNightSwitch;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Lighting;

/// <summary>
/// The lighting side of a scene's world-mode switch: the manager with both looks, the lightmap switcher
/// holding the day and night bakes, the lighting-scene loader and the lamps that follow the mode. The
/// scene then adds its scenery, navigation areas and characters to the returned manager.
/// </summary>
public static class DayNightRig
{
    public static ModeSwitchManager Build(LightmapData[] day, LightmapData[] night,
        IEnumerable<Material>? lampPanels = null, IEnumerable<Light>? lamps = null)
    {
        // A root of its own: the manager is kept across loads once asked for, and must not take the school with it.
        var rig = new SceneObject("ModeSwitchManager");
        var controller = rig.AddComponent<LightingController>();
        var switcher = rig.AddComponent<LightingSwitcher>(s =>
        {
            s.dayLightingData = day;
            s.nightLightingData = night;
            s.dayLightmaps = day.Select(d => d.LightmapColor).ToArray();
            s.nightLightmaps = night.Select(d => d.LightmapColor).ToArray();
        });
        var loader = rig.AddComponent<LightingManager>();
        rig.AddComponent<NightFog>();
        var manager = rig.AddComponent<ModeSwitchManager>(m =>
        {
            m._lightmapSwitcher = switcher;
            m._lightmapManager = loader;
            m.lightingController = controller;
            m.daySkyBox = AtmosphereLooks.DaySky;
            m.nightSkyBox = AtmosphereLooks.NightSky;
            m.dayColor = AtmosphereLooks.DayAmbient;
            m.nightColor = AtmosphereLooks.NightAmbient;
        });
        rig.AddComponent<ModeLamps>(l =>
        {
            l.manager = manager;
            if (lampPanels != null) l.panels.AddRange(lampPanels);
            if (lamps != null) l.lamps.AddRange(lamps);
        });
        return manager;
    }

    /// <summary>The switch only turns fog on and off; its colour and thickness belong to the scene.</summary>
    private sealed class NightFog : Component
    {
        protected override void Awake()
        {
            var s = RenderSettings.Current;
            s.FogColor = AtmosphereLooks.NightFog;
            s.FogDensity = AtmosphereLooks.NightFogDensity;
        }
    }
}
