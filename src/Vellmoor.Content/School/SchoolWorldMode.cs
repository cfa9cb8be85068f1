using DayNightSwitch;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>
/// Hands the school to its world-mode switch when the scene is made: the two bakes, the navigation areas and
/// the start look come from the school's look preview (switched off from then on), the characters, music and
/// voices from whoever placed them, the day's objects from the plan.
/// </summary>
public sealed class SchoolWorldMode : Component
{
    /// <summary>Seconds before the girl starts her rounds in a school opened at night.</summary>
    public const float NightViewHuntDelay = 0.1f;

    public BuiltSchool? build;

    private bool _startAtNight;

    protected override void Awake()
    {
        var manager = GetComponent<ModeSwitchManager>();
        var switcher = GetComponent<LightingSwitcher>();
        if (manager == null || switcher == null) return;

        var preview = World.FindFirst<SchoolModePreview>();
        if (preview != null)
        {
            switcher.dayLightingData = preview.dayLightmaps;
            switcher.nightLightingData = preview.nightLightmaps;
            switcher.dayLightmaps = preview.dayLightmaps.Select(d => d.LightmapColor).ToArray();
            switcher.nightLightmaps = preview.nightLightmaps.Select(d => d.LightmapColor).ToArray();
            manager.navMeshDay = preview.navMeshDay;
            manager.navMeshNight = preview.navMeshNight;
            _startAtNight = !preview.isDay;
            preview.Enabled = false;
        }

        manager.navMeshDay ??= World.FindObject("NavDay");
        manager.navMeshNight ??= World.FindObject("NavNight");
        manager.horrorCharacter ??= World.FindFirst<HorrorCharacter>();
        manager.backgroundMusic ??= World.FindFirst<BackgroundMusic>();
        manager._voicesManager ??= World.FindFirst<VoicesManager>();
        if (build == null) return;
        foreach (var e in build.Plan)
        {
            if (e.Kind == WorldKinds.DayObject && build.Objects.TryGetValue(e.Name, out var o)) manager.objectsToHide.Add(o);
        }
    }

    protected override void Start()
    {
        // The night views of the school open at night, without the fright of a switch (no shake, no phrase),
        // and with the girl already on her rounds.
        var manager = GetComponent<ModeSwitchManager>();
        if (!_startAtNight || manager == null) return;
        manager.isDayMode = false;
        manager.SwitchDayNightMode(false, false);
        manager.horrorCharacter?.EnableEnemyLogic(NightViewHuntDelay);
    }
}
