using DayNightSwitch;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Lighting;

/// <summary>
/// The ceiling lamps burn by day and are dead at night; they follow the looks of the world mode, so an
/// intro flash darkens them with the rest of the school.
/// </summary>
public sealed class ModeLamps : Component
{
    public ModeSwitchManager? manager;
    public List<Material> panels = new();
    public List<Light> lamps = new();

    protected override void Awake()
    {
        if (manager != null) manager.StepApplied += Follow;
    }

    protected override void OnDestroy()
    {
        if (manager != null) manager.StepApplied -= Follow;
    }

    private void Follow(ModeSwitchManager.Step step)
    {
        if (step != ModeSwitchManager.Step.LightingProfile || manager == null) return;
        bool day = manager.isDayMode;
        foreach (var m in panels) m.EmissionEnabled = day;
        foreach (var l in lamps) if (l.IsAlive) l.Enabled = day;
    }
}
