namespace Vellmoor.Engine.Rendering;

/// <summary>One entry of the scene's baked lighting: its colour lightmap and nothing else.</summary>
public sealed class LightmapData
{
    public Texture? LightmapColor { get; set; }
}
