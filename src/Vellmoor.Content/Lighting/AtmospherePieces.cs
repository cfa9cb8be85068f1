using System.Numerics;
using Grimhall;
using Vellmoor.Content.Scenes;
using Vellmoor.Content.Sounds;
using Vellmoor.Content.Textures;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Lighting;

/// <summary>The school's frights, ready to place: lightning at a window, a dying tube, and the three kinds of scare.</summary>
public static class AtmospherePieces
{
    private static readonly Material ChairWood = new("ChairWood", new Color(0.75f, 0.6f, 0.45f)) { Texture = SchoolTextures.Wood };
    private static readonly Material ChairMetal = new("ChairMetal", new Color(0.45f, 0.47f, 0.5f)) { Texture = SchoolTextures.Metal, TextureTiling = 2f };
    private static readonly Material Books = new("Books", new Color(0.55f, 0.2f, 0.18f));

    /// <summary>Lightning through a window: a cold spot light outside, aimed in, with the thunder it brings.</summary>
    public static ThunderManager Thunder(SceneObject parent, string name, Vector3 outside, Vector3 aimAt)
    {
        var o = parent.CreateChild(name, outside);
        o.Transform.LookAt(aimAt);
        o.AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot;
            l.SpotAngle = 80f;
            l.Color = new Color(0.75f, 0.82f, 1f);
            l.Intensity = 3f;
            l.Range = 18f;
            l.Enabled = false;
        });
        var source = o.AddComponent<AudioSource>(a => a.Volume = 0.8f);
        return o.AddComponent<ThunderManager>(t =>
        {
            t.anonymousWaitTime = 0.04f;
            t.maxWaitTime = 0.14f;
            t.audioSource = source;
            t.thunderSounds = GameSounds.Shared.Thunder;
        });
    }

    /// <summary>
    /// A plain torch held in front of a view's camera, for the scenes that show the night lit by hand without
    /// the player's own flashlight and its battery.
    /// </summary>
    public static Light HandTorch(Transform camera, string name, Vector3 local, float pitch = 0f)
    {
        var torch = new SceneObject(name);
        torch.Transform.SetParent(camera, false);
        torch.Transform.LocalPosition = local;
        if (pitch != 0f) torch.Transform.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        return torch.AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot;
            l.SpotAngle = 40f;
            l.Range = 14f;
            l.Intensity = 2.5f;
            l.Color = new Color(1f, 0.95f, 0.85f);
        });
    }

    /// <summary>A ceiling tube on its last legs: a live light and a glowing panel that stutter together.</summary>
    public static LightFlicker FlickeringTube(SceneObject parent, string name, Vector3 at, float intensity = 0.6f)
    {
        var panel = new Material(name + "Panel", new Color(0.9f, 0.9f, 0.88f)) { EmissionColor = Color.White };
        panel.EmissionEnabled = true;
        var tube = SceneBlocks.Box(parent, name, at, new Vector3(1.2f, 0.05f, 0.3f), panel, isStatic: false);
        var glow = parent.CreateChild(name + "Light", at - new Vector3(0f, 0.15f, 0f));
        var light = glow.AddComponent<Light>(l =>
        {
            l.Color = new Color(0.85f, 0.92f, 1f);
            l.Intensity = intensity;
            l.Range = 5f;
        });
        return tube.AddComponent<LightFlicker>(f =>
        {
            f.light = light;
            f.meshRenderer = tube.GetComponent<MeshRenderer>();
        });
    }

    /// <summary>A school chair: a body of its own (kinematic until a scare lets it go) with seat, back and legs.</summary>
    public static SceneObject Chair(SceneObject parent, string name, Vector3 at, float yaw = 0f, bool upsideDown = false)
    {
        var chair = parent.CreateChild(name, at);
        chair.Transform.Rotate(new Vector3(upsideDown ? 180f : 0f, yaw, 0f));
        SceneBlocks.Box(chair, "Seat", new Vector3(0f, 0f, 0f), new Vector3(0.42f, 0.03f, 0.4f), ChairWood, isStatic: false);
        SceneBlocks.Box(chair, "Back", new Vector3(0f, 0.25f, -0.19f), new Vector3(0.42f, 0.3f, 0.03f), ChairWood, isStatic: false);
        for (int i = 0; i < 4; i++)
        {
            var off = new Vector3((i & 1) == 0 ? -0.18f : 0.18f, -0.22f, (i & 2) == 0 ? -0.17f : 0.17f);
            SceneBlocks.Box(chair, "Leg" + i, off, new Vector3(0.025f, 0.44f, 0.025f), ChairMetal, isStatic: false);
        }

        chair.AddComponent<BoxCollider>(b =>
        {
            // Seat and legs: from the feet to just over the seat, so it rests where its legs (or its seat) stand.
            b.Size = new Vector3(0.42f, 0.47f, 0.4f);
            b.Center = new Vector3(0f, -0.215f, 0f);
            b.IsTrigger = true;
        });
        chair.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 4f;
            r.IsKinematic = true;
        });
        return chair;
    }

    /// <summary>A pile of books high on a shelf, each its own body, waiting to burst.</summary>
    public static SceneObject[] BookPile(SceneObject parent, string name, Vector3 at, int count = 5)
    {
        var books = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            var book = parent.CreateChild($"{name}{i}", at + new Vector3((i % 3 - 1) * 0.22f, i / 3 * 0.06f, 0f));
            SceneBlocks.Box(book, "Cover", Vector3.Zero, new Vector3(0.2f, 0.05f, 0.28f), Books, isStatic: false);
            book.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f, 0.05f, 0.28f));
            book.AddComponent<Rigidbody>(r =>
            {
                r.Mass = 0.6f;
                r.IsKinematic = true;
                r.UseGravity = false;
            });
            books[i] = book;
        }

        return books;
    }

    /// <summary>A clip that slides an object by <paramref name="by"/> over <paramref name="seconds"/>, played by an animation scare.</summary>
    public static void AddMoveClip(SceneObject target, Vector3 by, float seconds, string clipName = "MoveObject")
    {
        var from = target.Transform.LocalPosition;
        var euler = target.Transform.LocalEulerAngles;
        var anim = target.GetComponent<ClipAnimation>() ?? target.AddComponent<ClipAnimation>();
        anim.AddClip(new AnimationClip(clipName, new ClipTrack("", true, false, false,
            new TransformKey(0f, from, euler, Vector3.One),
            new TransformKey(seconds, from + by, euler, Vector3.One))));
    }

    /// <summary>A scare volume of <paramref name="size"/> at <paramref name="at"/>.</summary>
    public static EntranceScript Scare(SceneObject parent, string name, Vector3 at, Vector3 size, EffectType type, SceneObject[] objects,
        int possibility = 1, bool shock = true)
    {
        var volume = parent.CreateChild(name, at);
        volume.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = true;
        });
        return volume.AddComponent<EntranceScript>(s =>
        {
            s.type = type;
            s.objectsToAct = objects;
            s.Possibility = possibility;
            s.hasPlayerShock = shock;
            s.Audio_SoundEffect = type == EffectType.Animation ? GameSounds.Shared.DoorClose[0] : GameSounds.Shared.WoodBreakable[0];
            s.Range = 3f;
            s.ExplosionPower = 300f;
        });
    }
}
