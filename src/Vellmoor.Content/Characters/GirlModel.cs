using System.Numerics;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using static Vellmoor.Content.Characters.FigureJoint;
using Ring = Vellmoor.Content.Characters.SkinBuilder.Ring;

namespace Vellmoor.Content.Characters;

/// <summary>
/// The schoolgirl, about 1.6 m tall, built in code: smooth lofted surfaces skinned to a seven-joint skeleton and
/// merged into one mesh, its colours per vertex from a small palette (one draw for all of her). By day she is the
/// friendly girl: a face, long dark hair, a white blouse with a red ribbon and a navy skirt. Her night body is
/// another mesh on the same skeleton: taller and thinner, long thin arms, hair hanging over a face with no nose,
/// dark sockets with a glint of eye deep in them and a mouth that opens, a stained and soiled uniform.
/// The horror character swaps the day and night materials of her look-holders (shirt, legs, head, hair); the
/// body follows the shirt's.
/// </summary>
public static class GirlModel
{
    /// <summary>What a scene needs to hand to the horror character.</summary>
    public sealed class Parts
    {
        public required Animator Animator { get; init; }
        public required GirlBody Body { get; init; }
        public required SceneObject Shirt { get; init; }
        public required SceneObject Legs { get; init; }
        public required SceneObject Head { get; init; }
        public required SceneObject Hair { get; init; }
        public required Transform Eye { get; init; }
        public required GirlLooks Looks { get; init; }
    }

    /// <summary>
    /// The day and night materials, in the pairs the horror character swaps on her look-holders (never drawn),
    /// and the two palettes her bodies are drawn with.
    /// </summary>
    public sealed class GirlLooks
    {
        public Material ShirtDay { get; } = new("GirlBlouse", new Color(0.93f, 0.93f, 0.95f));
        public Material ShirtNight { get; } = new("GirlBlouseSoiled", new Color(0.42f, 0.41f, 0.38f));
        public Material LegsDay { get; } = new("GirlLegs", new Color(1f, 0.66f, 0.5f));
        public Material LegsNight { get; } = new("GirlLegsPale", new Color(0.8f, 0.84f, 0.82f));
        public Material HeadDay { get; } = new("GirlSkin", new Color(1f, 0.67f, 0.5f));
        public Material HeadNight { get; } = new("GirlSkinPale", new Color(0.86f, 0.9f, 0.88f));
        public Material EyesDay { get; } = new("GirlEyes", new Color(0.12f, 0.08f, 0.06f));
        public Material EyesNight { get; } = new("GirlEyesSunken", new Color(0.02f, 0.02f, 0.02f));
        public Material Hair { get; } = new("GirlHair", new Color(0.05f, 0.04f, 0.045f));

        /// <summary>The day body: plain colours, a touch below full white so she reads soft rather than glaring.</summary>
        public Material BodyDay { get; } = new("GirlDay", Color.White) { Texture = Palette("GirlDayPalette", day: true) };

        /// <summary>The night body: lit by the scene like everything else, nothing of her glows.</summary>
        public Material BodyNight { get; } = new("GirlNight", Color.White) { Texture = Palette("GirlNightPalette", day: false) };

        /// <summary>
        /// The wet glint deep in each socket: drawn at the brightness <see cref="EyeGlint"/> gives it from the light
        /// that falls on her face, so a beam or a lamp catches her eyes before the rest of her reads.
        /// </summary>
        public Material Glint { get; } = new("GirlGlint", new Color(0.1f, 0.11f, 0.1f)) { Unlit = true };
    }

    // The palette's rows; the left texel is the clean colour, the right one the stained.
    private const int BlouseTone = 0, SkirtCloth = 1, SkinTone = 2, EyeTone = 3, HairTone = 4, RibbonTone = 5, FeatureTone = 6,
        ShoeTone = 7, SocketTone = 8, MouthTone = 9, LegTone = 10, Rows = 11;

    private static readonly (Color Clean, Color Stained)[] DayColours =
    {
        (new(0.86f, 0.86f, 0.88f), new(0.86f, 0.86f, 0.88f)),
        (new(0.1f, 0.12f, 0.27f), new(0.1f, 0.12f, 0.27f)),
        (new(0.93f, 0.66f, 0.52f), new(0.93f, 0.66f, 0.52f)),
        (new(0.12f, 0.08f, 0.06f), new(0.12f, 0.08f, 0.06f)),
        (new(0.05f, 0.04f, 0.045f), new(0.05f, 0.04f, 0.045f)),
        (new(0.7f, 0.08f, 0.1f), new(0.7f, 0.08f, 0.1f)),
        (new(0.28f, 0.14f, 0.12f), new(0.28f, 0.14f, 0.12f)),
        (new(0.06f, 0.05f, 0.05f), new(0.06f, 0.05f, 0.05f)),
        (new(0.93f, 0.66f, 0.52f), new(0.93f, 0.66f, 0.52f)),
        (new(0.28f, 0.14f, 0.12f), new(0.28f, 0.14f, 0.12f)),
        (new(0.93f, 0.65f, 0.5f), new(0.93f, 0.65f, 0.5f)),
    };

    private static readonly (Color Clean, Color Stained)[] NightColours =
    {
        (new(0.34f, 0.33f, 0.29f), new(0.13f, 0.05f, 0.035f)), // the blouse, soiled and blotched brown-red
        (new(0.07f, 0.075f, 0.13f), new(0.035f, 0.025f, 0.025f)),
        (new(0.47f, 0.5f, 0.47f), new(0.2f, 0.17f, 0.18f)), // grey-pale skin, bruised
        (new(0.62f, 0.64f, 0.6f), new(0.62f, 0.64f, 0.6f)), // the wet glint deep in a socket
        (new(0.03f, 0.025f, 0.03f), new(0.03f, 0.025f, 0.03f)),
        (new(0.32f, 0.04f, 0.05f), new(0.14f, 0.02f, 0.02f)),
        (new(0.26f, 0.17f, 0.17f), new(0.26f, 0.17f, 0.17f)),
        (new(0.05f, 0.04f, 0.04f), new(0.05f, 0.04f, 0.04f)),
        (new(0.018f, 0.012f, 0.016f), new(0.018f, 0.012f, 0.016f)), // sockets: holes
        (new(0.07f, 0.012f, 0.018f), new(0.03f, 0.005f, 0.008f)), // inside the mouth
        (new(0.44f, 0.47f, 0.44f), new(0.19f, 0.16f, 0.17f)),
    };

    private static Texture Palette(string name, bool day)
    {
        var colours = day ? DayColours : NightColours;
        var t = new Texture(name, 2, Rows);
        for (int row = 0; row < Rows; row++)
        {
            t.SetPixel(0, row, colours[row].Clean);
            t.SetPixel(1, row, colours[row].Stained);
        }

        t.Apply();
        return t;
    }

    /// <summary>The palette coordinate of a row, from clean (0) to stained (1): the filter blends the two texels.</summary>
    public static Vector2 PaletteAt(int row, float stain = 0f) => new((0.5f + Math.Clamp(stain, 0f, 1f)) / 2f, (row + 0.5f) / Rows);

    /// <summary>The night body is drawn this much taller (up) and thinner (across) than the day one.</summary>
    public static readonly Vector3 NightStretch = new(0.94f, 1.1f, 0.94f);

    // Joint heights of the rest pose (root at her feet, facing +z).
    private const float HipY = 0.86f, NeckY = 1.36f, ShoulderY = 1.3f, ShoulderX = 0.17f, LegX = 0.085f;

    public static Parts Build(SceneObject root)
    {
        var looks = new GirlLooks();
        var hips = root.CreateChild("Hips", new Vector3(0f, HipY, 0f));
        var torso = hips.CreateChild("Torso", Vector3.Zero);
        var neck = torso.CreateChild("Neck", new Vector3(0f, NeckY - HipY, 0f));
        var leftArm = torso.CreateChild("LeftShoulder", new Vector3(-ShoulderX, ShoulderY - HipY, 0f));
        var rightArm = torso.CreateChild("RightShoulder", new Vector3(ShoulderX, ShoulderY - HipY, 0f));
        var leftLeg = hips.CreateChild("LeftHip", new Vector3(-LegX, 0f, 0f));
        var rightLeg = hips.CreateChild("RightHip", new Vector3(LegX, 0f, 0f));
        var eye = neck.CreateChild("Eye", new Vector3(0f, 0.14f, 0.09f));
        var joints = new[] { hips.Transform, torso.Transform, neck.Transform, leftArm.Transform, rightArm.Transform, leftLeg.Transform, rightLeg.Transform };

        var rig = root.AddComponent<PoseRig>();
        rig.SetJoints(joints);
        var animator = root.AddComponent<Animator>(a =>
        {
            a.Controller = FigurePoses.CreateController();
            a.CrossFade = 0.3f;
        });
        var body = root.AddComponent<GirlBody>();
        body.SetJoints(joints);

        // What the horror character swaps; none of them is drawn, the body shows the look they hold.
        var shirt = Holder(root, "Shirt", looks.ShirtDay);
        var legs = Holder(root, "Legs", looks.LegsDay);
        var head = Holder(root, "Head", looks.HeadDay);
        // The head keeps the slots the horror character names: 2 the skin, 5 the eyes.
        head.GetComponent<MeshRenderer>()!.Materials = new[] { looks.HeadDay, looks.HeadDay, looks.HeadDay, looks.HeadDay, looks.HeadDay, looks.EyesDay };
        var hair = Holder(root, "Hair", looks.Hair);
        hair.AddComponent<Cloth>();

        var day = Drawn(root, "Body", BodyShape(night: false), looks.BodyDay, Vector3.One);
        var night = Drawn(root, "BodyNight", BodyShape(night: true), looks.BodyNight, NightStretch);
        var glint = Drawn(root, "Glint", GlintShape(), looks.Glint, NightStretch);
        body.shirt = shirt.GetComponent<MeshRenderer>();
        body.shirtHorror = looks.ShirtNight;
        body.SetBodies(day.Part, day.Object, night.Part, night.Object);
        body.SetGlint(glint.Part, glint.Object);
        root.AddComponent<EyeGlint>(g =>
        {
            g.glint = looks.Glint;
            g.part = glint.Part;
        });
        body.Skin();

        return new Parts
        {
            Animator = animator,
            Body = body,
            Shirt = shirt,
            Legs = legs,
            Head = head,
            Hair = hair,
            Eye = eye.Transform,
            Looks = looks,
        };
    }

    private static SceneObject Holder(SceneObject root, string name, Material material)
    {
        var o = root.CreateChild(name, Vector3.Zero);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Material = material;
            r.Enabled = false;
        });
        return o;
    }

    private static (SkinnedPart Part, SceneObject Object) Drawn(SceneObject root, string name, SkinnedPart part, Material material, Vector3 scale)
    {
        var o = root.CreateChild(name, Vector3.Zero);
        o.Transform.LocalScale = scale;
        part.Mesh.Closed = true;
        o.AddComponent<MeshFilter>(f => f.Mesh = part.Mesh);
        o.AddComponent<MeshRenderer>(r => r.Material = material);
        return (part, o);
    }

    /// <summary>
    /// Where her night clothes and skin are stained, 0 to 1, at a rest position: dark blotches over the blouse
    /// and skirt, a run down the blouse's front from the collar, the hem soaked, streaks down from the sockets.
    /// </summary>
    public static float Stain(Vector3 p)
    {
        float n = MathF.Sin(p.X * 37f + 1.3f) * MathF.Sin(p.Y * 23f + p.Z * 31f) * MathF.Sin(p.Z * 41f - p.X * 17f + p.Y * 11f);
        float s = Smooth(0.02f, 0.4f, n);
        if (MathF.Abs(p.X) < 0.05f && p.Z > 0.03f && p.Y is > 1.02f and < 1.32f) s = MathF.Max(s, 0.85f - MathF.Abs(p.X) * 8f);
        if (p.Y < 0.72f && p.Y > 0.58f) s = MathF.Max(s, 0.6f);
        if (p.Z > 0.05f && p.Y is > 1.4f and < 1.5f && MathF.Abs(MathF.Abs(p.X) - 0.03f) < 0.009f) s = 1f;
        return s;
    }

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Func<Vector3, Vector2> Paint(int row, bool stained) =>
        stained ? p => PaletteAt(row, Stain(p)) : _ => PaletteAt(row);

    private static readonly Vector3 MouthAt = new(0f, 1.432f, 0.088f);

    /// <summary>One body, day or night, every part in one mesh.</summary>
    private static SkinnedPart BodyShape(bool night)
    {
        var s = new SkinBuilder();
        s.Span("Blouse").Paint(Paint(BlouseTone, night));
        Blouse(s);
        s.Span("Skirt").Paint(Paint(SkirtCloth, night));
        Skirt(s);
        s.Span("Legs").Paint(Paint(LegTone, night));
        Legs(s);
        s.Span("Head").Paint(Paint(SkinTone, night));
        HeadShape(s, night);
        s.Span("Skin");
        ArmsAndNeck(s, night);
        s.Span("Eyes").Paint(Paint(EyeTone, false));
        if (night) Eyes(s, 0.0045f, 0.004f, 0.09f);
        else Eyes(s, 0.017f, 0.011f, 0.088f);
        if (night)
        {
            s.Span("Sockets").Paint(Paint(SocketTone, false));
            Eyes(s, 0.028f, 0.022f, 0.082f);
            s.Span("Mouth").Paint(Paint(MouthTone, false));
            s.Ellipsoid(MouthAt, new Vector3(0.02f, 0.006f, 0.009f), Head, rings: 6);
        }
        else
        {
            s.Span("Features").Paint(Paint(FeatureTone, false));
            Features(s);
        }

        s.Span("Ribbon").Paint(Paint(RibbonTone, night));
        Ribbon(s);
        s.Span("Hair").Paint(Paint(HairTone, false));
        HairShape(s, night);
        s.Span("Shoes").Paint(Paint(ShoeTone, false));
        Shoes(s);
        var built = s.Build(night ? "GirlNight" : "GirlDay");
        if (night)
        {
            built.MouthSpan = "Mouth";
            built.MouthCentre = MouthAt;
        }

        return built;
    }

    /// <summary>
    /// The two glints, a little in front of the night face's sunken eyes so they draw over the sockets; big enough
    /// to show as a pixel or two at fifteen metres, small enough to stay a point of wet light up close.
    /// </summary>
    private static SkinnedPart GlintShape()
    {
        var s = new SkinBuilder();
        s.Span("Glint").Paint(Paint(EyeTone, false));
        var centres = new[] { new Vector3(-0.03f, 1.503f, 0.092f), new Vector3(0.03f, 1.503f, 0.092f) };
        foreach (var c in centres) s.Ellipsoid(c, new Vector3(0.0095f, 0.0075f, 0.006f), Head, rings: 6);
        var part = s.Build("GirlGlint");
        part.SpotCentres = centres;
        return part;
    }

    // --- the surfaces ------------------------------------------------------------------------------------------

    private static Ring R(float y, float rx, float rz, int a, int b = -1, float w = 0f, float x = 0f, float z = 0f) =>
        new(new Vector3(x, y, z), rx, rz, a, b, w);

    private static void Blouse(SkinBuilder s)
    {
        s.Loft(new[]
        {
            R(0.98f, 0.0f, 0.0f, Hips, Torso, 0.4f),
            R(0.98f, 0.118f, 0.08f, Hips, Torso, 0.4f),
            R(1.05f, 0.112f, 0.074f, Torso),
            R(1.14f, 0.128f, 0.085f, Torso, z: 0.004f),
            R(1.21f, 0.142f, 0.094f, Torso, z: 0.012f),
            R(1.27f, 0.155f, 0.088f, Torso, z: 0.006f),
            R(1.32f, 0.13f, 0.075f, Torso),
            R(1.355f, 0.06f, 0.05f, Torso),
            R(1.36f, 0f, 0f, Torso),
        });
        foreach (int side in new[] { -1, 1 })
        {
            int arm = side < 0 ? LeftArm : RightArm;
            float x = side * (ShoulderX + 0.005f);
            s.Loft(new[]
            {
                R(1.35f, 0f, 0f, Torso, arm, 0.5f, x),
                R(1.34f, 0.045f, 0.045f, Torso, arm, 0.5f, x),
                R(1.28f, 0.055f, 0.052f, arm, x: x + side * 0.004f),
                R(1.16f, 0.05f, 0.048f, arm, x: x + side * 0.01f),
                R(1.15f, 0.036f, 0.034f, arm, x: x + side * 0.01f),
            });
        }
    }

    private static void Skirt(SkinBuilder s)
    {
        // Pleats: the hem ripples, the waistband does not. Closed under the hem, so no back face shows.
        s.Loft(new[]
        {
            R(1.02f, 0.118f, 0.08f, Hips, Torso, 0.3f),
            R(0.95f, 0.15f, 0.11f, Hips),
            R(0.8f, 0.2f, 0.16f, Hips),
            R(0.62f, 0.235f, 0.2f, Hips),
            R(0.615f, 0.14f, 0.1f, Hips),
            R(0.64f, 0f, 0f, Hips),
        }, (ring, a) => ring >= 2 && ring <= 3 ? 1f + 0.035f * MathF.Sin(a * 14f) : 1f);
    }

    private static void Legs(SkinBuilder s)
    {
        foreach (int side in new[] { -1, 1 })
        {
            int leg = side < 0 ? LeftLeg : RightLeg;
            float x = side * LegX;
            s.Loft(new[]
            {
                R(0.9f, 0f, 0f, Hips, leg, 0.5f, x),
                R(0.88f, 0.07f, 0.075f, Hips, leg, 0.5f, x),
                R(0.72f, 0.064f, 0.068f, leg, x: x),
                R(0.52f, 0.046f, 0.05f, leg, x: x),
                R(0.4f, 0.05f, 0.055f, leg, x: x, z: -0.006f),
                R(0.24f, 0.038f, 0.04f, leg, x: x),
                R(0.1f, 0.03f, 0.032f, leg, x: x),
                R(0.08f, 0f, 0f, leg, x: x),
            });
        }
    }

    private static void Shoes(SkinBuilder s)
    {
        foreach (int side in new[] { -1, 1 })
        {
            int leg = side < 0 ? LeftLeg : RightLeg;
            s.Ellipsoid(new Vector3(side * LegX, 0.045f, 0.035f), new Vector3(0.042f, 0.045f, 0.105f), leg, rings: 8);
        }
    }

    /// <summary>The neck and the bare arms. At night the arms are thin and hang long, the hands past her knees' top.</summary>
    private static void ArmsAndNeck(SkinBuilder s, bool night)
    {
        s.Paint(Paint(SkinTone, night));
        s.Loft(new[]
        {
            R(1.3f, 0f, 0f, Torso),
            R(1.31f, 0.042f, 0.04f, Torso),
            R(1.4f, 0.036f, 0.038f, Torso, Head, 0.6f, z: 0.004f),
            R(1.47f, 0.034f, 0.036f, Head, z: 0.006f),
            R(1.48f, 0f, 0f, Head),
        });
        float thin = night ? 0.68f : 1f;
        // The night's hands reach this much lower: the arm stretched along its length.
        float reach = night ? 1.32f : 1f;
        foreach (int side in new[] { -1, 1 })
        {
            int arm = side < 0 ? LeftArm : RightArm;
            float Y(float y) => ShoulderY - (ShoulderY - y) * reach;
            float X(float y) => side * (ShoulderX + 0.012f + (ShoulderY - y) * 0.05f);
            var rings = new List<Ring>
            {
                R(Y(1.25f), 0f, 0f, arm, x: X(1.25f)),
                R(Y(1.22f), 0.036f * thin, 0.035f * thin, arm, x: X(1.22f)),
                R(Y(1.06f), 0.03f * thin, 0.03f * thin, arm, x: X(1.06f)),
                R(Y(0.9f), 0.024f * thin, 0.026f * thin, arm, x: X(0.9f)),
                R(Y(0.84f), 0.018f * thin, 0.03f * thin, arm, x: X(0.84f), z: 0.004f),
            };
            if (night)
            {
                // Long bony fingers, curling forward at the tips.
                rings.Add(R(Y(0.77f), 0.014f, 0.024f, arm, x: X(0.78f), z: 0.01f));
                rings.Add(R(Y(0.72f), 0.01f, 0.016f, arm, x: X(0.74f), z: 0.022f));
                rings.Add(R(Y(0.7f), 0f, 0f, arm, x: X(0.73f), z: 0.03f));
            }
            else
            {
                rings.Add(R(0.78f, 0.017f, 0.029f, arm, x: X(0.78f), z: 0.006f));
                rings.Add(R(0.755f, 0.013f, 0.022f, arm, x: X(0.755f), z: 0.006f)); // rounded fingertips, not a point
                rings.Add(R(0.742f, 0f, 0f, arm, x: X(0.742f), z: 0.006f));
            }

            s.Loft(rings);
        }
    }

    private static void HeadShape(SkinBuilder s, bool night)
    {
        // At night the face is longer and narrower, and has no nose.
        var radii = night ? new Vector3(0.072f, 0.118f, 0.09f) : new Vector3(0.078f, 0.11f, 0.092f);
        s.Ellipsoid(new Vector3(0f, 1.485f, 0.005f), radii, Head, rings: 14, chin: night ? 0.5f : 0.35f);
        if (!night) s.Ellipsoid(new Vector3(0f, 1.478f, 0.094f), new Vector3(0.011f, 0.02f, 0.016f), Head, rings: 6); // nose
    }

    private static void Eyes(SkinBuilder s, float rx, float ry, float z)
    {
        foreach (int side in new[] { -1, 1 })
            s.Ellipsoid(new Vector3(side * 0.03f, 1.505f, z), new Vector3(rx, ry, 0.01f), Head, rings: 6);
    }

    private static void Features(SkinBuilder s)
    {
        s.Ellipsoid(new Vector3(0f, 1.434f, 0.09f), new Vector3(0.017f, 0.005f, 0.007f), Head, rings: 6); // mouth
        foreach (int side in new[] { -1, 1 })
            s.Ellipsoid(new Vector3(side * 0.031f, 1.532f, 0.088f), new Vector3(0.019f, 0.0045f, 0.008f), Head, rings: 6);
    }

    private static void Ribbon(SkinBuilder s)
    {
        foreach (int side in new[] { -1, 1 })
            s.Ellipsoid(new Vector3(side * 0.022f, 1.31f, 0.082f), new Vector3(0.024f, 0.014f, 0.01f), Torso, rings: 6);
        s.Ellipsoid(new Vector3(0f, 1.275f, 0.092f), new Vector3(0.012f, 0.035f, 0.006f), Torso, rings: 6);
    }

    private static void HairShape(SkinBuilder s, bool night)
    {
        // The crown: a shell over the top, sides and back of the head, set back so the face stays clear.
        s.Ellipsoid(new Vector3(0f, 1.505f, -0.018f), new Vector3(0.09f, 0.112f, 0.098f), Head, rings: 12);
        // A fringe over the forehead; at night the hair falls over the face instead.
        if (!night) s.Ellipsoid(new Vector3(0f, 1.56f, 0.06f), new Vector3(0.074f, 0.036f, 0.03f), Head, rings: 8);
        // Long hair down her back to the waist, bending with the neck at the top and the torso lower down.
        s.Loft(new[]
        {
            R(1.6f, 0f, 0f, Head, z: -0.05f),
            R(1.56f, 0.085f, 0.05f, Head, z: -0.06f),
            R(1.44f, 0.1f, 0.045f, Head, z: -0.075f),
            R(1.34f, 0.12f, 0.035f, Head, Torso, 0.7f, z: -0.1f),
            R(1.2f, 0.125f, 0.03f, Torso, z: -0.115f),
            R(1.06f, 0.115f, 0.025f, Torso, z: -0.11f),
            R(night ? 0.86f : 1.0f, 0.09f, 0.015f, Torso, z: -0.105f),
            R(night ? 0.85f : 0.99f, 0f, 0f, Torso, z: -0.1f),
        });
        // Two locks falling in front of her shoulders.
        foreach (int side in new[] { -1, 1 })
        {
            s.Loft(new[]
            {
                R(1.5f, 0f, 0f, Head, x: side * 0.08f, z: 0.01f),
                R(1.48f, 0.022f, 0.026f, Head, x: side * 0.084f, z: 0.012f),
                R(1.38f, 0.025f, 0.022f, Head, Torso, 0.5f, x: side * 0.1f, z: 0.02f),
                R(1.26f, 0.022f, 0.018f, Torso, x: side * 0.12f, z: 0.05f),
                R(1.18f, 0.012f, 0.01f, Torso, x: side * 0.12f, z: 0.06f),
                R(1.16f, 0f, 0f, Torso, x: side * 0.12f, z: 0.06f),
            });
        }

        if (night) FaceCurtain(s);
    }

    /// <summary>
    /// Lank strands hanging from the crown down over her face to below the chin, parted unevenly, so a socket
    /// and the mouth show between them and the rest of the face is hidden.
    /// </summary>
    private static void FaceCurtain(SkinBuilder s)
    {
        var strands = new[] { (-0.07f, 1.3f), (-0.052f, 1.36f), (-0.005f, 1.33f), (0.016f, 1.38f), (0.05f, 1.31f), (0.07f, 1.35f) };
        foreach (var (x, end) in strands)
        {
            float w = 0.012f + 0.004f * MathF.Abs(MathF.Sin(x * 90f));
            s.Loft(new[]
            {
                R(1.6f, 0f, 0f, Head, x: x * 0.8f, z: 0.03f),
                R(1.585f, w, 0.008f, Head, x: x * 0.85f, z: 0.06f),
                R(1.54f, w, 0.007f, Head, x: x, z: 0.1f),
                R(1.46f, w * 0.95f, 0.006f, Head, x: x * 1.05f, z: 0.107f),
                R(1.39f, w * 0.8f, 0.006f, Head, x: x * 1.1f, z: 0.11f),
                R(end, w * 0.5f, 0.005f, Head, Torso, 0.5f, x: x * 1.15f, z: 0.112f),
                R(end - 0.01f, 0f, 0f, Head, Torso, 0.5f, x: x * 1.15f, z: 0.112f),
            });
        }
    }
}
