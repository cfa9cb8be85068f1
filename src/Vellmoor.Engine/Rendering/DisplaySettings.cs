using Vellmoor.Engine.Storage;

namespace Vellmoor.Engine.Rendering;

/// <summary>
/// The player's display settings as the store keeps them: the frame cap, the render scale (0 for the automatic
/// one, the default) and the floor the automatic scale keeps to, and whether shadows are drawn. A damaged or
/// out-of-range value reads as its default.
/// </summary>
public static class DisplaySettings
{
    public const string FrameCapKey = "FrameRateCap";
    public const string RenderScaleKey = "RenderScale";
    public const string RenderScaleFloorKey = "RenderScaleFloor";
    public const string ShadowsKey = "Shadows";
    public const string FilmGrainKey = "FilmGrain";
    public const string VignetteKey = "Vignette";

    /// <summary>The player's brightness (kept by the game's own settings under this key, 0.5 to 1.5, 1 as lit).</summary>
    public const string BrightnessKey = "Brightness";

    /// <summary>The stored render scale that means "follow the frame time" (see <see cref="RenderScaleController"/>).</summary>
    public const float AutoRenderScale = 0f;

    public const float DefaultRenderScaleFloor = 0.7f;

    /// <summary>The loop holds to this many frames a second unless the player chose otherwise; the game need not burn every core.</summary>
    public const int DefaultFrameCap = 60;

    public const float MinRenderScale = 0.25f;

    /// <summary>Moves on every change made through the setters below, so the window can apply it while the game runs.</summary>
    public static int Version { get; private set; }

    /// <summary>Frames a second, 0 for uncapped.</summary>
    public static int FrameCap(KeyValueStore store)
    {
        int v = store.GetInt(FrameCapKey, DefaultFrameCap);
        return v is >= 0 and <= 1000 ? v : DefaultFrameCap;
    }

    public static void SetFrameCap(KeyValueStore store, int fps)
    {
        store.SetInt(FrameCapKey, Math.Clamp(fps, 0, 1000));
        Version++;
    }

    /// <summary>The fraction of the window the 3D view is drawn at, 0.25 to 1, or <see cref="AutoRenderScale"/>.</summary>
    public static float RenderScale(KeyValueStore store)
    {
        float v = store.GetFloat(RenderScaleKey, AutoRenderScale);
        return v == AutoRenderScale || (v >= MinRenderScale && v <= 1f) ? v : AutoRenderScale;
    }

    public static bool IsAutoRenderScale(KeyValueStore store) => RenderScale(store) == AutoRenderScale;

    /// <summary>A fixed scale (held at 0.25 to 1), or <see cref="AutoRenderScale"/>.</summary>
    public static void SetRenderScale(KeyValueStore store, float scale)
    {
        store.SetFloat(RenderScaleKey, scale == AutoRenderScale ? AutoRenderScale : float.IsFinite(scale) ? Math.Clamp(scale, MinRenderScale, 1f) : 1f);
        Version++;
    }

    /// <summary>The lowest the automatic scale goes, 0.5 to 1.</summary>
    public static float RenderScaleFloor(KeyValueStore store)
    {
        float v = store.GetFloat(RenderScaleFloorKey, DefaultRenderScaleFloor);
        return v >= RenderScaleController.LowestFloor && v <= 1f ? v : DefaultRenderScaleFloor;
    }

    public static void SetRenderScaleFloor(KeyValueStore store, float floor)
    {
        store.SetFloat(RenderScaleFloorKey, float.IsFinite(floor) ? Math.Clamp(floor, RenderScaleController.LowestFloor, 1f) : DefaultRenderScaleFloor);
        Version++;
    }

    public static bool Shadows(KeyValueStore store) => store.GetInt(ShadowsKey, 1) != 0;

    public static void SetShadows(KeyValueStore store, bool on)
    {
        store.SetInt(ShadowsKey, on ? 1 : 0);
        Version++;
    }

    /// <summary>The night's film grain over the frame; on unless the player switched it off.</summary>
    public static bool FilmGrain(KeyValueStore store) => store.GetInt(FilmGrainKey, 1) != 0;

    public static void SetFilmGrain(KeyValueStore store, bool on)
    {
        store.SetInt(FilmGrainKey, on ? 1 : 0);
        Version++;
    }

    /// <summary>The darkened corners of the graded frame; on unless the player switched them off.</summary>
    public static bool Vignette(KeyValueStore store) => store.GetInt(VignetteKey, 1) != 0;

    public static void SetVignette(KeyValueStore store, bool on)
    {
        store.SetInt(VignetteKey, on ? 1 : 0);
        Version++;
    }

    /// <summary>
    /// How far a brightness above 1 opens up the graded frame's shadows: 0 at 1 or below (a darker setting is the
    /// game's veil over the view), 0.33 at 1.5. A stored value out of range is held in it, one that is no number reads as 1.
    /// </summary>
    public static float ShadowLift(KeyValueStore store)
    {
        float b = store.GetFloat(BrightnessKey, 1f);
        b = float.IsFinite(b) ? Math.Clamp(b, 0.5f, 1.5f) : 1f;
        return MathF.Max(0f, b - 1f) * 0.66f;
    }
}
