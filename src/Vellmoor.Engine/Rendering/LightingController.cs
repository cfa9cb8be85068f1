using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Rendering;

/// <summary>Sets the scene's sky and a camera's colour grading in one call each, as the world-mode switch needs.</summary>
public class LightingController : Component
{
    /// <summary>Makes <paramref name="material"/> the scene's sky when <paramref name="enabled"/> is set and the material exists.</summary>
    public void SetSkybox(bool enabled, Material? material)
    {
        if (!enabled || material == null) return;
        RenderSettings.Current.SkyMaterial = material;
    }

    /// <summary>Adds the colour-grading effect to the camera if it is missing and sets its values.</summary>
    public void UpdateColorGrading(
        Camera? camera, bool enabled, TonemappingMode tonemapping, float exposure, float contrast, float gamma,
        float saturation, float r, float g, float b, float vignette, bool autoExposure, float middleGrey,
        float whiteValue, float adaptationSpeed)
    {
        if (camera == null) return;
        var grading = camera.GetComponent<ColorGrading>() ?? camera.SceneObject.AddComponent<ColorGrading>();
        grading.Enabled = enabled;
        grading.Tonemapping = tonemapping;
        grading.Exposure = exposure;
        grading.Contrast = contrast;
        grading.Gamma = gamma;
        grading.Saturation = saturation;
        grading.R = r;
        grading.G = g;
        grading.B = b;
        grading.Vignette = vignette;
        grading.AutoExposure = autoExposure;
        grading.MiddleGrey = middleGrey;
        grading.WhiteValue = whiteValue;
        grading.AdaptationSpeed = adaptationSpeed;
    }
}
