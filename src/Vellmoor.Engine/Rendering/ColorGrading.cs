using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Rendering;

/// <summary>
/// The colour-grading pass of a camera, applied to the whole frame after the scene is drawn, in this order:
/// exposure, tone mapping, white balance (r, g, b), contrast, saturation, gamma, vignette, grain.
/// The neutral setting (exposure 0, contrast 1, gamma 1, saturation 0, r = g = b = 0, vignette 0, grain 0) leaves
/// the frame as drawn.
/// </summary>
public class ColorGrading : Component
{
    public TonemappingMode Tonemapping { get; set; } = TonemappingMode.Aces;

    /// <summary>Stops of exposure: the frame is multiplied by 2^exposure before tone mapping.</summary>
    public float Exposure { get; set; }

    /// <summary>Contrast about 18 % grey, in log space (c = 0.18 (c / 0.18)^contrast): 1 unchanged, above 1 harder, shadows never crushed to black.</summary>
    public float Contrast { get; set; } = 1f;

    /// <summary>Output = input^gamma per channel: below 1 lifts the shadows (a washed, milky look), above 1 deepens them.</summary>
    public float Gamma { get; set; } = 1f;

    /// <summary>Change of saturation from -1 (grey) through 0 (unchanged) to +1 (doubled).</summary>
    public float Saturation { get; set; }

    /// <summary>Per-channel balance in percent, -100 to 100: each channel is multiplied by 1 + value / 100.</summary>
    public float R { get; set; }

    public float G { get; set; }

    public float B { get; set; }

    /// <summary>Darkening of the frame's corners, 0 (none) to 1 (corners black).</summary>
    public float Vignette { get; set; }

    /// <summary>Film grain over the graded frame, 0 (none) to 1 (the renderer's full grain).</summary>
    public float Grain { get; set; }

    /// <summary>
    /// The exposure follows the frame's average brightness, adding the stops that bring it to
    /// <see cref="MiddleGrey"/> (at most 3 either way), at <see cref="AdaptationSpeed"/>.
    /// </summary>
    public bool AutoExposure { get; set; }

    /// <summary>Scale of the target brightness of auto exposure (1 = an average of 18 % grey).</summary>
    public float MiddleGrey { get; set; } = 1f;

    /// <summary>The brightness that tone mapping maps to white, in units of the exposed frame (Reinhard only; ACES has its own shoulder).</summary>
    public float WhiteValue { get; set; } = 1f;

    /// <summary>How fast auto exposure follows a change of brightness: the gap closes by a factor e every 1 / speed seconds.</summary>
    public float AdaptationSpeed { get; set; } = 1f;

    /// <summary>Takes every value of <paramref name="other"/>, its switch included: another camera graded alike.</summary>
    public void CopyFrom(ColorGrading other)
    {
        Enabled = other.Enabled;
        Tonemapping = other.Tonemapping;
        Exposure = other.Exposure;
        Contrast = other.Contrast;
        Gamma = other.Gamma;
        Saturation = other.Saturation;
        R = other.R;
        G = other.G;
        B = other.B;
        Vignette = other.Vignette;
        Grain = other.Grain;
        AutoExposure = other.AutoExposure;
        MiddleGrey = other.MiddleGrey;
        WhiteValue = other.WhiteValue;
        AdaptationSpeed = other.AdaptationSpeed;
    }
}
