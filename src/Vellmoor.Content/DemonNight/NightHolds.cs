using DayNightSwitch;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.DemonNight;

/// <summary>
/// A demon night never turns to day: if anything flips the school's world mode (leaving a hiding place does),
/// the next frame flips it straight back to night.
/// </summary>
public sealed class NightHolds : Component
{
    private ModeSwitchManager? _manager;
    private bool _back;

    protected override void Start()
    {
        // Looked up, not asked for: asking the single-instance field would make a manager where there is none.
        _manager = World.FindFirst<ModeSwitchManager>();
        if (_manager != null) _manager.StepApplied += OnStep;
    }

    protected override void OnDestroy()
    {
        if (_manager != null) _manager.StepApplied -= OnStep;
    }

    private void OnStep(ModeSwitchManager.Step step)
    {
        if (step == ModeSwitchManager.Step.Tasks && _manager is { isDayMode: true }) _back = true;
    }

    protected override void Update()
    {
        if (!_back || _manager == null) return;
        _back = false;
        if (_manager.isDayMode) _manager.SwitchDayNightMode(true, false);
    }
}
