using System.Numerics;
using Vellmoor.Content.Textures;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Scenes;

/// <summary>
/// The sandbox's atmosphere: textured surfaces, a night sky and fog seen through a window, a glowing exit
/// sign and chalkboard corner, dust under the lamp, a red fan on the floor rebuilt every frame, and music with a few sounds. N switches to the day look.
/// </summary>
public static class SandboxAtmosphere
{
    /// <summary>The sandbox scenes' night as they are built: a dark blue sky, a dim ambient light and a thin fog.</summary>
    public static void NightLook()
    {
        var settings = RenderSettings.Current;
        settings.AmbientColor = new Color(0.16f, 0.16f, 0.2f);
        settings.SkyColor = new Color(0.05f, 0.06f, 0.1f);
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.04f, 0.04f, 0.06f);
        settings.FogDensity = 0.04f;
    }

    /// <summary>Gives the sandbox room's floor and walls their school textures.</summary>
    public static void Texture(Material floor, Material wall)
    {
        floor.BaseColor = Color.White;
        floor.Texture = SchoolTextures.FloorTiles;
        floor.TextureTiling = 0.6f;
        wall.BaseColor = new Color(0.9f, 0.88f, 0.82f);
        wall.Texture = SchoolTextures.Plaster;
        wall.TextureTiling = 0.35f;
    }

    /// <summary>A pane of glass filling a window opening.</summary>
    public static SceneObject WindowGlass(SceneObject parent, Vector3 position, Vector3 size)
    {
        var glass = new Material("Glass", new Color(0.55f, 0.7f, 0.85f, 0.15f)) { Transparent = true };
        return SceneBlocks.Box(parent, "WindowGlass", position, size, glass, false);
    }

    public static void Build(Scene scene)
    {
        var props = new SceneObject("Atmosphere");

        var board = new Material("Chalkboard", Color.White) { Texture = SchoolTextures.Chalkboard, TextureTiling = 0.4f };
        // On the west face of the dividing wall, beside the doorway, where the player looks at the start.
        SceneBlocks.Box(props, "Chalkboard", new Vector3(-3.13f, 1.6f, 3.2f), new Vector3(0.05f, 1.2f, 3f), board, true);
        var wood = new Material("Desk", Color.White) { Texture = SchoolTextures.Wood };
        var metal = new Material("Metal", new Color(0.7f, 0.7f, 0.75f)) { Texture = SchoolTextures.Metal, TextureTiling = 2f };
        var paper = new Material("Paper", Color.White) { Texture = SchoolTextures.Paper, TextureTiling = 3f };
        SceneBlocks.Box(props, "DeskTop", new Vector3(2.8f, 0.74f, 3.4f), new Vector3(1.2f, 0.05f, 0.6f), wood, true);
        for (int i = 0; i < 4; i++)
        {
            var off = new Vector3((i & 1) == 0 ? -0.55f : 0.55f, 0.36f, (i & 2) == 0 ? -0.25f : 0.25f);
            SceneBlocks.Box(props, "DeskLeg" + i, new Vector3(2.8f, 0f, 3.4f) + off, new Vector3(0.04f, 0.72f, 0.04f), metal, true);
        }

        var note = SceneBlocks.Box(props, "Note", new Vector3(2.7f, 0.77f, 3.35f), new Vector3(0.21f, 0.005f, 0.3f), paper, false);
        note.Transform.Rotate(new Vector3(0f, 17f, 0f));

        var exit = new Material("ExitSign", new Color(0.15f, 0.03f, 0.03f)) { EmissionColor = new Color(1f, 0.12f, 0.08f) };
        exit.EmissionEnabled = true;
        SceneBlocks.Box(props, "ExitSign", new Vector3(9.87f, 2.5f, -2f), new Vector3(0.06f, 0.3f, 0.8f), exit, false);
        var exitGlow = props.CreateChild("ExitGlow", new Vector3(9.5f, 2.4f, -2f));
        exitGlow.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.15f, 0.1f);
            l.Intensity = 0.7f;
            l.Range = 4f;
        });

        // Outside: wet ground and a line of bare trees fading into the fog, lit by the moon.
        var ground = new Material("Ground", new Color(0.12f, 0.14f, 0.12f));
        SceneBlocks.Box(props, "Yard", new Vector3(0f, -0.15f, 34f), new Vector3(60f, 0.2f, 48f), ground, true);
        var bark = new Material("Bark", new Color(0.06f, 0.05f, 0.05f));
        for (int i = 0; i < 9; i++)
        {
            float x = -14f + i * 3.6f + (i % 3) * 0.7f;
            float z = 14f + (i * 7 % 5) * 3f;
            var tree = props.CreateChild("Tree" + i, new Vector3(x, 3f, z));
            tree.Transform.LocalScale = new Vector3(0.35f, 3f, 0.35f);
            tree.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = PrimitiveShape.Cylinder;
                r.Material = bark;
            });
        }

        var moon = props.CreateChild("Moonlight", new Vector3(0f, 10f, 24f));
        moon.Transform.LookAt(new Vector3(0f, 0f, 0f));
        moon.AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot;
            l.SpotAngle = 50f;
            l.Color = new Color(0.4f, 0.5f, 1f);
            l.Intensity = 0.6f;
            l.Range = 30f;
        });

        var dust = props.CreateChild("Dust", new Vector3(0f, 0.5f, 1.5f));
        dust.AddComponent<ParticleSystem>(p =>
        {
            p.EmissionRate = 20f;
            p.Lifetime = 6f;
            p.StartSpeed = 0.3f;
            p.Spread = 60f;
            p.StartSize = 0.012f;
            p.StartColor = new Color(1f, 0.9f, 0.7f, 0.6f);
        });

        var fan = props.CreateChild("Fan", new Vector3(3.5f, 0.02f, -1f));
        fan.Transform.Rotate(new Vector3(0f, -40f, 0f));
        fan.AddComponent<MeshRenderer>(r =>
        {
            r.Material = new Material("FanGlow", new Color(1f, 0.2f, 0.15f, 0.35f)) { Transparent = true, Unlit = true };
            r.UseLightProbes = false;
            r.CastShadows = false;
        });
        fan.AddComponent<SweepingFan>();

        var sound = new SceneObject("Soundscape");
        var music = sound.AddComponent<AudioSource>(a => a.Bus = AudioBus.Music);
        var effects = sound.AddComponent<AudioSource>();
        sound.AddComponent<SandboxSoundscape>(s =>
        {
            s.music = music;
            s.effects = effects;
        });

        LightingShowcase.Create(day: false);
    }
}
