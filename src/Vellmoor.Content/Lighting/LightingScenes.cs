using DayNightSwitch;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Lighting;

/// <summary>
/// The two lighting scenes a mode switch loads on top of the school. The baked light itself is swapped by
/// the switch and kept by <see cref="BakeCache"/>, so they only mark the light-probe pass of their mode.
/// </summary>
public static class LightingScenes
{
    public static void AddTo(SceneCatalogue catalogue)
    {
        catalogue.Add(LightingManager.DayLightingScene, _ => new SceneObject("DayLightProbes"));
        catalogue.Add(LightingManager.NightLightingScene, _ => new SceneObject("NightLightProbes"));
    }
}
