using System.Numerics;
using Grimhall;
using Vellmoor.Content.Sounds;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.DemonNight;

/// <summary>
/// The hand-held flashlight and the points it needs on the camera: where it is carried ("FlashLightPoint"), what
/// it turns to face, and where its blue rays start (the eyes, so the burn goes where the player looks). The
/// light is a spot with a wide soft edge; the renderer gives the nearest spot a shadow map, so walls stop it.
/// It starts disabled and dark, as it lies before being picked up.
/// </summary>
public static class FlashlightRig
{
    public const float Range = 18f;
    public const float SpotAngle = 52f;
    public const float SpillIntensity = 0.35f;

    public static FlashLightScript Build(SceneObject camera, int rayLayers)
    {
        var carry = camera.CreateChild("FlashLightPoint", new Vector3(0.2f, -0.24f, 0.34f));
        var ahead = camera.CreateChild("FlashLightTarget", new Vector3(0f, -0.15f, 12f));
        var aim = camera.CreateChild("FlashLightAim", Vector3.Zero);

        var torch = new SceneObject("FlashLight");
        torch.Transform.Position = carry.Transform.Position;
        torch.Transform.Rotation = camera.Transform.Rotation;
        var light = torch.AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot;
            l.Color = Color.White;
            l.Intensity = 3f;
            l.Range = Range;
            l.SpotAngle = SpotAngle;
            l.Enabled = false;
        });
        var hum = torch.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.Shared.BlueLightHum;
            a.Loop = true;
            a.Volume = 0.35f;
        });
        // The renderer's cone edge is narrow; a wide, dim, short spill just ahead of the lens softens it into a halo.
        // It sits a little farther from the eyes than the beam, so the beam stays the spot nearest the camera and keeps
        // the shadow map.
        var spill = torch.CreateChild("Spill", new Vector3(0f, 0f, 0.15f)).AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot;
            l.Color = Color.White;
            l.Intensity = SpillIntensity;
            l.Range = 5f;
            l.SpotAngle = 85f;
            l.Enabled = false;
        });
        spill.SceneObject.AddComponent<LightSpill>(f =>
        {
            f.source = light;
            f.spill = spill;
        });
        Model(torch);

        var script = torch.AddComponent<FlashLightScript>(f =>
        {
            f.target = ahead.Transform;
            f.positionTarget = carry.Transform;
            f.Light = light;
            f.audioSource = hum;
            f.aimPoint = aim.Transform;
            f.layerMask = rayLayers;
        });
        script.Enabled = false;
        return script;
    }

    /// <summary>A short black torch body behind the light with a lit lens; none of it may shadow its own beam.</summary>
    private static void Model(SceneObject torch)
    {
        var metal = new Material("TorchBody", new Color(0.08f, 0.08f, 0.09f));
        var lens = new Material("TorchLens", new Color(0.9f, 0.9f, 0.85f)) { EmissionColor = new Color(0.9f, 0.9f, 0.8f) };
        lens.EmissionEnabled = true;
        Piece(torch, "Body", new Vector3(0f, 0f, -0.11f), new Vector3(0.035f, 0.18f, 0.035f), metal);
        Piece(torch, "Head", new Vector3(0f, 0f, -0.02f), new Vector3(0.05f, 0.03f, 0.05f), metal);
        Piece(torch, "Lens", new Vector3(0f, 0f, -0.004f), new Vector3(0.042f, 0.004f, 0.042f), lens);
    }

    private static void Piece(SceneObject torch, string name, Vector3 at, Vector3 size, Material material)
    {
        var o = torch.CreateChild(name, at);
        o.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Cylinder;
            r.Material = material;
            r.CastShadows = false;
        });
    }
}
