namespace Vellmoor.Engine.Rendering;

/// <summary>The look of the whole scene: ambient light, sky, fog, and the baked lighting in use.</summary>
public sealed class RenderSettings
{
    public AmbientMode AmbientMode { get; set; } = AmbientMode.Flat;

    public Color AmbientColor { get; set; } = new(0.2f, 0.2f, 0.22f);

    /// <summary>
    /// The sky: its base colour is the colour at the horizon, its emission colour the colour overhead, and
    /// its texture (if any) is laid over the dome. Null shows <see cref="SkyColor"/>.
    /// </summary>
    public Material? SkyMaterial { get; set; }

    /// <summary>The background when there is no sky material.</summary>
    public Color SkyColor { get; set; } = new(0.1f, 0.12f, 0.16f);

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.05f, 0.05f, 0.06f);

    /// <summary>Exponential fog density per metre.</summary>
    public float FogDensity { get; set; } = 0.02f;

    /// <summary>The baked lighting in use, in lightmap index order.</summary>
    public IReadOnlyList<LightmapData> Lightmaps { get; set; } = Array.Empty<LightmapData>();

    /// <summary>Grows on every light-probe rebuild.</summary>
    public int LightProbeVersion { get; internal set; }

    /// <summary>The ambient colour surfaces actually receive.</summary>
    public Color EffectiveAmbient => AmbientMode == AmbientMode.Skybox && SkyMaterial != null
        ? Color.Lerp(SkyMaterial.BaseColor, SkyMaterial.EmissionColor, 0.5f) * 0.6f
        : AmbientColor;

    /// <summary>The render settings of the running world.</summary>
    public static RenderSettings Current => World.Current?.GetSystem<RenderSystem>().Settings ?? Fallback;

    private static readonly RenderSettings Fallback = new();
}
