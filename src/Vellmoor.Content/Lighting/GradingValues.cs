using Vellmoor.Engine.Rendering;

namespace Vellmoor.Content.Lighting;

/// <summary>One colour-grading setting, as the world-mode switch hands it to the lighting controller.</summary>
public readonly record struct GradingValues(float Exposure, float Contrast, float Gamma, float Saturation, float R, float G, float B, float Vignette, float Grain = 0f)
{
    public static readonly GradingValues Day = new(0.324f, 1.09f, 0.633f, 0f, -20f, 0f, 16.1f, 0.366f);

    /// <summary>The night's curve, with the film grain crawling over it.</summary>
    public static readonly GradingValues Night = new(0.4f, 1.12f, 0.58f, 0f, -25f, -10.7f, 26.8f, 0.5f, 1f);

    /// <summary>Sets these values (ACES, no auto exposure, middle grey, white value and adaptation speed 1) on the camera.</summary>
    public void ApplyTo(LightingController controller, Camera? camera)
    {
        controller.UpdateColorGrading(camera, true, TonemappingMode.Aces, Exposure, Contrast, Gamma, Saturation, R, G, B, Vignette, false, 1f, 1f, 1f);
        if (camera?.GetComponent<ColorGrading>() is { } grading) grading.Grain = Grain;
    }
}
