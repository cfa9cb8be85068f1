using Vellmoor.Content.Lighting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Scenes;

/// <summary>Holds a lighting scene's two baked looks and switches between them (N in the window).</summary>
public sealed class LightingShowcase : Component
{
    public ClassroomWing? block;
    public LightmapData[] dayLightmaps = Array.Empty<LightmapData>();
    public LightmapData[] nightLightmaps = Array.Empty<LightmapData>();
    public List<SceneObject> dayOnly = new();
    public List<SceneObject> nightOnly = new();
    public bool isDay = true;

    /// <summary>
    /// A sandbox scene's look on an object of its own, by day or by night (sky, ambient light, fog and grading, as
    /// <see cref="AtmosphereLooks"/> gives them); with a classroom wing, both of its looks are baked for switching.
    /// </summary>
    public static LightingShowcase Create(bool day, ClassroomWing? block = null)
    {
        var o = new SceneObject("Lighting");
        o.AddComponent<LightingController>();
        return o.AddComponent<LightingShowcase>(s =>
        {
            s.isDay = day;
            if (block == null) return;
            s.block = block;
            s.dayLightmaps = block.Bake(true);
            s.nightLightmaps = block.Bake(false);
        });
    }

    public void SetMode(bool day)
    {
        isDay = day;
        var controller = GetComponent<LightingController>() ?? SceneObject.AddComponent<LightingController>();
        AtmosphereLooks.Apply(day, controller, Camera.Main, day ? dayLightmaps : nightLightmaps);
        if (block != null)
        {
            foreach (var m in block.LampMaterials) m.EmissionEnabled = day;
            foreach (var l in block.Lamps) l.Enabled = day;
        }

        foreach (var o in dayOnly) o.SetActive(day);
        foreach (var o in nightOnly) o.SetActive(!day);
    }

    protected override void Start() => SetMode(isDay);

    protected override void Update()
    {
        if (GameInput.GetKeyDown(Key.N)) SetMode(!isDay);
    }
}
