using Vellmoor.Engine.Storage;

namespace Grimhall;

/// <summary>
/// The player's "reduce flashing" choice, kept in the store. When it is on, every flash of the game
/// (thunder, stuttering lamps, the intro's day/night flashes) changes light less and more slowly: no step
/// shorter than <see cref="MinimumStep"/>, so a light changes at most twice a second.
/// </summary>
public static class FlashingSettings
{
    public const string ReduceFlashingKey = "ReduceFlashing";

    /// <summary>How much of its light a flashing lamp keeps when it goes dark, and how much a flash adds.</summary>
    public const float SoftDepth = 0.35f;

    /// <summary>How much longer each on or off moment lasts.</summary>
    public const float SlowFactor = 3f;

    /// <summary>The shortest on or off moment, in seconds.</summary>
    public const float MinimumStep = 0.25f;

    public static bool ReduceFlashing
    {
        get => Store.GetInt(ReduceFlashingKey, 0) == 1;
        set => Store.SetInt(ReduceFlashingKey, value ? 1 : 0);
    }

    /// <summary>The length of one on or off moment of a flash as the player's setting wants it.</summary>
    public static float Step(float seconds) =>
        ReduceFlashing ? MathF.Max(seconds * SlowFactor, MinimumStep) : seconds;

    /// <summary>The intensity a lamp of <paramref name="lit"/> takes in a dark moment of a flicker (0 unless softened).</summary>
    public static float DarkIntensity(float lit) => ReduceFlashing ? lit * (1f - SoftDepth) : 0f;

    /// <summary>
    /// How long the intro holds each look of its day/night flashes: at least <see cref="IntroFlashHold"/>
    /// seconds when flashing is reduced, so the flips come slowly.
    /// </summary>
    public static float IntroFlashWait(float seconds) => ReduceFlashing ? MathF.Max(seconds * SlowFactor, IntroFlashHold) : seconds;

    /// <summary>The shortest hold of one look between the intro's flashes when flashing is reduced, in seconds.</summary>
    public const float IntroFlashHold = 1.5f;

    /// <summary>The intensity of a flash of a light whose full flash is <paramref name="full"/>.</summary>
    public static float FlashIntensity(float full) => ReduceFlashing ? full * SoftDepth : full;
}
