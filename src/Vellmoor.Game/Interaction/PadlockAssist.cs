using Vellmoor.Engine.Storage;

namespace Grimhall;

/// <summary>
/// The padlock game's assist setting, kept with the player's other settings: a slower dial and a wider window
/// for players who find the timing hard.
/// </summary>
public static class PadlockAssist
{
    public const string StoreKey = "PadlockAssist";
    public const float AssistSpeedFactor = 0.5f;
    public const float AssistExtraWindow = 11f;

    public static bool IsOn
    {
        get => Store.GetInt(StoreKey, 0) == 1;
        set => Store.SetInt(StoreKey, value ? 1 : 0);
    }

    public static float SpeedFactor => IsOn ? AssistSpeedFactor : 1f;

    public static float ExtraWindow => IsOn ? AssistExtraWindow : 0f;
}
