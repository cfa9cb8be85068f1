namespace Vellmoor.Engine.Rendering;

/// <summary>The running world's baked lightmaps. Assigning a list replaces the previous one.</summary>
public static class LightmapSettings
{
    public static LightmapData[] Lightmaps
    {
        get => RenderSettings.Current.Lightmaps.ToArray();
        set => RenderSettings.Current.Lightmaps = value == null ? Array.Empty<LightmapData>() : (LightmapData[])value.Clone();
    }
}
