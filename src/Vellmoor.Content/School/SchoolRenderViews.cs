using System.Numerics;
using Vellmoor.Content.Lighting;
using Vellmoor.Engine;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>
/// Night views of the school (named as its room views, so they stay plain views) for looking at its lighting: the ground corridor with every lamp of the building
/// burning live (and the same view turned four degrees, to compare for lamps popping in or out), the entrance hall
/// with the moon shining live through the south windows, its light stopped by the walls, and classroom 3 in the
/// same moonlight with a flashlight in hand.
/// </summary>
public static class SchoolRenderViews
{
    public const string Corridor = "SchoolView_CorridorLamps_Night";
    public const string CorridorTurned = "SchoolView_CorridorLampsTurned_Night";
    public const string Moonlight = "SchoolView_Moonlight_Night";
    public const string Flashlight = "SchoolView_Flashlight_Night";

    private static readonly Vector3 CorridorFeet = new(2f, 0f, 10.2f), CorridorLook = new(38f, 1.5f, 11f);

    public static void AddTo(SceneCatalogue catalogue)
    {
        catalogue.Add(Corridor, scene => Lamps(scene, CorridorLook));
        catalogue.Add(CorridorTurned, scene => Lamps(scene, Turned(CorridorFeet + new Vector3(0f, 1.6f, 0f), CorridorLook, 4f)));
        catalogue.Add(Moonlight, scene => LiveMoon(scene, new Vector3(23f, 0f, 8.3f), new Vector3(19f, 0f, 2.5f), torch: false));
        catalogue.Add(Flashlight, scene => LiveMoon(scene, new Vector3(15.2f, 0f, 8.2f), new Vector3(11f, 0.4f, 0.5f), torch: true));
    }

    private static void Lamps(Scene scene, Vector3 lookAt)
    {
        var school = SchoolSceneMenu.Build(scene, false, CorridorFeet, lookAt);
        new SceneObject("LampsOn").AddComponent<LiveLamps>(l =>
        {
            l.lamps.AddRange(school.Lamps);
            l.materials.AddRange(school.LampMaterials);
        });
    }

    private static void LiveMoon(Scene scene, Vector3 feet, Vector3 lookAt, bool torch)
    {
        var school = SchoolSceneMenu.Build(scene, false, feet, lookAt);
        // Out of the night's bake and live instead, so its shadow map, not the baked cells, stops it at the walls.
        var moon = school.NightBakeLights.Single(l => l.SceneObject.Name == "Moon");
        school.NightBakeLights.Remove(moon);
        moon.Mode = LightBakeMode.Realtime;
        moon.Intensity = 0.8f;
        foreach (var preview in World.Current!.FindAll<SchoolModePreview>(includeInactive: true)) preview.nightLightmaps = SchoolSceneBuilder.Bake(school, false);
        if (torch) new SceneObject("Torch").AddComponent<LiveLamps>(l => l.torch = true);
    }

    private static Vector3 Turned(Vector3 eye, Vector3 lookAt, float degrees)
    {
        var d = lookAt - eye;
        return eye + Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
    }
}

/// <summary>Lights the given lamps live after the night look has put them out, and puts a flashlight in the camera's hand when asked.</summary>
public sealed class LiveLamps : Component
{
    public List<Light> lamps = new();
    public List<Material> materials = new();
    public bool torch;
    private bool _done;

    protected override void LateUpdate()
    {
        if (_done) return;
        _done = true;
        foreach (var l in lamps)
        {
            l.Mode = LightBakeMode.Realtime;
            l.Enabled = true;
        }

        foreach (var m in materials) m.EmissionEnabled = true;
        if (!torch || Camera.Main == null) return;
        var hand = Camera.Main.SceneObject.Transform;
        AtmospherePieces.HandTorch(hand, "ViewFlashlight", new Vector3(0.25f, -0.2f, 0.3f));
    }
}
