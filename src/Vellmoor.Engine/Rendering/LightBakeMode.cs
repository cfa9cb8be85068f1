namespace Vellmoor.Engine.Rendering;

/// <summary>Whether a light shines live every frame or only through the baked lighting of its mode.</summary>
public enum LightBakeMode
{
    Realtime = 0,
    Baked = 1,
}
