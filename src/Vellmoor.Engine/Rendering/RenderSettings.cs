namespace Vellmoor.Engine.Rendering;

/// <summary>The look of the whole scene: ambient light, sky and fog.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.2f, 0.2f, 0.22f);

    public Color SkyColor { get; set; } = new(0.1f, 0.12f, 0.16f);

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.05f, 0.05f, 0.06f);

    /// <summary>Exponential fog density per metre.</summary>
    public float FogDensity { get; set; } = 0.02f;

    /// <summary>The render settings of the running world.</summary>
    public static RenderSettings Current => World.Current?.GetSystem<RenderSystem>().Settings ?? Fallback;

    private static readonly RenderSettings Fallback = new();
}
