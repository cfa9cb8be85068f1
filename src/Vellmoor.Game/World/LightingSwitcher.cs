using System.Reflection;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace DayNightSwitch;

/// <summary>Swaps the scene's baked lightmaps between the day set and the night set.</summary>
public class LightingSwitcher : Component
{
    public object? dayLightingData;
    public object? nightLightingData;
    public Texture?[]? dayLightmaps;
    public Texture?[]? nightLightmaps;

    // The lightmap settings may carry a hidden mode setter for the lighting-data object; looked up once,
    // never in the frame. Our engine has none, so the hand-over is skipped.
    private static readonly PropertyInfo? LightmapsModeSetter =
        typeof(LightmapSettings).GetProperty("lightmapsMode", BindingFlags.Static | BindingFlags.NonPublic);

    protected override void Start() => ApplyLighting(dayLightingData, dayLightmaps);

    public void ToggleLighting(bool isDay)
    {
        if (isDay) ApplyLighting(dayLightingData, dayLightmaps);
        else ApplyLighting(nightLightingData, nightLightmaps);
    }

    private static void ApplyLighting(object? lightingData, Texture?[]? lightmaps)
    {
        if (lightingData == null) return;
        if (LightmapsModeSetter is { CanWrite: true } setter && setter.PropertyType.IsInstanceOfType(lightingData))
            setter.SetValue(null, lightingData);

        var source = lightmaps ?? Array.Empty<Texture?>();
        var entries = new LightmapData[source.Length];
        for (int i = 0; i < source.Length; i++) entries[i] = new LightmapData { LightmapColor = source[i] };
        LightmapSettings.Lightmaps = entries;
    }
}
