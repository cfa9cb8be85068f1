namespace Vellmoor.Engine.Rendering;

/// <summary>Holds the world's render settings; the desktop renderer reads it each frame.</summary>
public sealed class RenderSystem : WorldSystem
{
    public RenderSettings Settings { get; } = new();
}
