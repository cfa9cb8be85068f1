namespace DayNightSwitch;

/// <summary>Owns the world mode (day or night) and applies every mode-dependent setting in a fixed order.</summary>
public partial class ModeSwitchManager : ComponentSingleton<ModeSwitchManager>
{
    public bool isDayMode = true;

    public void SwitchDayNightMode(bool isNeedToSwitch, bool startPatrol)
    {
        if (isNeedToSwitch) isDayMode = !isDayMode;
    }

    public void FlashDayNight() => isDayMode = !isDayMode;

    public bool IsDayModeActive() => isDayMode;
}
