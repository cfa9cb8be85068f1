using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Rendering;

/// <summary>
/// A light: point, spot (along its forward) or directional (along its forward). Switch it with
/// <see cref="Component.Enabled"/>. Intensity scales the colour (1 = the colour as given).
/// </summary>
public class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Metres a point or spot light reaches; it fades to nothing at this distance.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    /// <summary>Baked lights light the scene only through the baked lighting made from them.</summary>
    public LightBakeMode Mode { get; set; } = LightBakeMode.Realtime;
}
