using Vellmoor.Content.Lighting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>
/// Shows the school by day or by night until the world-mode switch takes this over: the baked looks, the lamps,
/// the mode's scenery and its navigation area. N flips the look in the window.
/// </summary>
public sealed class SchoolModePreview : Component
{
    public LightmapData[] dayLightmaps = Array.Empty<LightmapData>();
    public LightmapData[] nightLightmaps = Array.Empty<LightmapData>();
    public List<Light> lamps = new();
    public List<Material> lampMaterials = new();
    public SceneObject? navMeshDay;
    public SceneObject? navMeshNight;
    public SceneObject? dayMode;
    public SceneObject? nightMode;
    public bool isDay = true;

    public void SetMode(bool day)
    {
        isDay = day;
        var controller = GetComponent<LightingController>() ?? SceneObject.AddComponent<LightingController>();
        AtmosphereLooks.Apply(day, controller, Camera.Main, day ? dayLightmaps : nightLightmaps);
        foreach (var m in lampMaterials) m.EmissionEnabled = day;
        foreach (var l in lamps) l.Enabled = day;
        navMeshDay?.SetActive(day);
        navMeshNight?.SetActive(!day);
        dayMode?.SetActive(day);
        nightMode?.SetActive(!day);
    }

    protected override void Start() => SetMode(isDay);

    protected override void Update()
    {
        if (GameInput.GetKeyDown(Key.N)) SetMode(!isDay);
    }
}
