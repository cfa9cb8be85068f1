using System.Collections;
using System.Globalization;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace DayNightSwitch;

/// <summary>
/// Loads the lighting scene of a mode on top of the game scene, has the light probes rebuilt from the
/// lightmaps now in use and unloads it again, all without holding up a frame.
/// </summary>
public class LightingManager : Component
{
    public const string DayLightingScene = "School_Day_Light";
    public const string NightLightingScene = "School_Night_Light";

    public void ToggleLighting(bool isDay) => StartRoutine(ApplyLighting(isDay ? DayLightingScene : NightLightingScene));

    private IEnumerator ApplyLighting(string sceneName)
    {
        var load = World.Scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        // The loader has already reported a scene it does not know.
        if (load == null) yield break;

        while (!load.IsDone)
        {
            Log.Info("Scene is loading " + load.Progress.ToString(CultureInfo.InvariantCulture));
            yield return null;
        }

        LightmapSettings.Lightmaps = LightmapSettings.Lightmaps;
        LightProbes.TetrahedralizeAsync();
        if (load.Scene != null) World.Scenes.UnloadSceneAsync(load.Scene);
    }
}
