using System.Numerics;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using static Vellmoor.Content.Characters.FigureJoint;
using Ring = Vellmoor.Content.Characters.SkinBuilder.Ring;

namespace Vellmoor.Content.Characters;

/// <summary>
/// The schoolgirl, about 1.6 m tall, built in code: smooth lofted surfaces skinned to a seven-joint skeleton, a
/// face, long dark hair, a white blouse with a red ribbon and a navy skirt. Her night look is a second set of
/// materials (pale skin, a soiled blouse, glowing eyes in dark sockets) that the horror character swaps in.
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

    /// <summary>The day and night materials, in the pairs the horror character swaps.</summary>
    public sealed class GirlLooks
    {
        public Material ShirtDay { get; } = new("GirlBlouse", new Color(0.93f, 0.93f, 0.95f));
        public Material ShirtNight { get; } = new("GirlBlouseSoiled", new Color(0.42f, 0.41f, 0.38f));
        public Material LegsDay { get; } = new("GirlLegs", new Color(1f, 0.66f, 0.5f));
        public Material LegsNight { get; } = new("GirlLegsPale", new Color(0.8f, 0.84f, 0.82f));
        public Material HeadDay { get; } = new("GirlSkin", new Color(1f, 0.67f, 0.5f));
        public Material HeadNight { get; } = new("GirlSkinPale", new Color(0.86f, 0.9f, 0.88f));
        public Material EyesDay { get; } = new("GirlEyes", new Color(0.12f, 0.08f, 0.06f));

        public Material EyesNight { get; } = new("GirlEyesGlow", new Color(0.02f, 0.02f, 0.02f))
        {
            EmissionColor = new Color(0.55f, 0.62f, 0.5f),
            EmissionEnabled = true,
        };

        public Material SocketsNight { get; } = new("GirlSockets", new Color(0.05f, 0.04f, 0.05f));
        public Material Skirt { get; } = new("GirlSkirt", new Color(0.1f, 0.12f, 0.27f));
        public Material Hair { get; } = new("GirlHair", new Color(0.05f, 0.04f, 0.045f));
        public Material Ribbon { get; } = new("GirlRibbon", new Color(0.7f, 0.08f, 0.1f));
        public Material Features { get; } = new("GirlFeatures", new Color(0.28f, 0.14f, 0.12f));
        public Material Shoes { get; } = new("GirlShoes", new Color(0.06f, 0.05f, 0.05f));
    }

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

        var shirt = Part(root, body, "Shirt", Blouse(), looks.ShirtDay);
        Part(root, body, "Skirt", Skirt(), looks.Skirt);
        var legs = Part(root, body, "Legs", Legs(), looks.LegsDay);
        var head = Part(root, body, "Head", HeadShape(), looks.HeadDay);
        // The head's renderer keeps the slots the horror character names: 2 the skin, 5 the eyes.
        head.GetComponent<MeshRenderer>()!.Materials = new[] { looks.HeadDay, looks.HeadDay, looks.HeadDay, looks.HeadDay, looks.HeadDay, looks.EyesDay };
        head.AddComponent<MaterialSlotMirror>(m => m.slot = 2);
        var skin = Part(root, body, "Skin", ArmsAndNeck(), looks.HeadDay);
        skin.AddComponent<MaterialSlotMirror>(m =>
        {
            m.source = head.GetComponent<MeshRenderer>();
            m.slot = 2;
        });
        var eyes = Part(root, body, "Eyes", Eyes(0.017f, 0.011f, 0.088f), looks.EyesDay);
        eyes.AddComponent<MaterialSlotMirror>(m =>
        {
            m.source = head.GetComponent<MeshRenderer>();
            m.slot = 5;
        });
        var sockets = Part(root, body, "Sockets", Eyes(0.026f, 0.019f, 0.082f), looks.HeadDay);
        Part(root, body, "Features", Features(), looks.Features);
        Part(root, body, "Ribbon", Ribbon(), looks.Ribbon);
        var hair = Part(root, body, "Hair", HairShape(), looks.Hair);
        hair.AddComponent<Cloth>();
        Part(root, body, "Shoes", Shoes(), looks.Shoes);

        body.shirt = shirt.GetComponent<MeshRenderer>();
        body.shirtHorror = looks.ShirtNight;
        body.sockets = sockets.GetComponent<MeshRenderer>();
        body.socketsDay = looks.HeadDay;
        body.socketsNight = looks.SocketsNight;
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

    private static SceneObject Part(SceneObject root, GirlBody body, string name, SkinnedPart part, Material material)
    {
        var o = root.CreateChild(name, Vector3.Zero);
        o.AddComponent<MeshFilter>(f => f.Mesh = part.Mesh);
        o.AddComponent<MeshRenderer>(r => r.Material = material);
        body.AddPart(part);
        return o;
    }

    // --- the surfaces ------------------------------------------------------------------------------------------

    private static Ring R(float y, float rx, float rz, int a, int b = -1, float w = 0f, float x = 0f, float z = 0f) =>
        new(new Vector3(x, y, z), rx, rz, a, b, w);

    private static SkinnedPart Blouse()
    {
        var s = new SkinBuilder();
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

        return s.Build("GirlBlouse");
    }

    private static SkinnedPart Skirt()
    {
        // Pleats: the hem ripples, the waistband does not.
        return new SkinBuilder().Loft(new[]
        {
            R(1.02f, 0.118f, 0.08f, Hips, Torso, 0.3f),
            R(0.95f, 0.15f, 0.11f, Hips),
            R(0.8f, 0.2f, 0.16f, Hips),
            R(0.62f, 0.235f, 0.2f, Hips),
            R(0.615f, 0.14f, 0.1f, Hips),
        }, (ring, a) => ring >= 2 && ring <= 3 ? 1f + 0.035f * MathF.Sin(a * 14f) : 1f).Build("GirlSkirt");
    }

    private static SkinnedPart Legs()
    {
        var s = new SkinBuilder();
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

        return s.Build("GirlLegs");
    }

    private static SkinnedPart Shoes()
    {
        var s = new SkinBuilder();
        foreach (int side in new[] { -1, 1 })
        {
            int leg = side < 0 ? LeftLeg : RightLeg;
            s.Ellipsoid(new Vector3(side * LegX, 0.045f, 0.035f), new Vector3(0.042f, 0.045f, 0.105f), leg, rings: 8);
        }

        return s.Build("GirlShoes");
    }

    private static SkinnedPart ArmsAndNeck()
    {
        var s = new SkinBuilder();
        s.Loft(new[]
        {
            R(1.3f, 0f, 0f, Torso),
            R(1.31f, 0.042f, 0.04f, Torso),
            R(1.4f, 0.036f, 0.038f, Torso, Head, 0.6f, z: 0.004f),
            R(1.47f, 0.034f, 0.036f, Head, z: 0.006f),
            R(1.48f, 0f, 0f, Head),
        });
        foreach (int side in new[] { -1, 1 })
        {
            int arm = side < 0 ? LeftArm : RightArm;
            float X(float y) => side * (ShoulderX + 0.012f + (ShoulderY - y) * 0.05f);
            s.Loft(new[]
            {
                R(1.25f, 0f, 0f, arm, x: X(1.25f)),
                R(1.22f, 0.036f, 0.035f, arm, x: X(1.22f)),
                R(1.06f, 0.03f, 0.03f, arm, x: X(1.06f)),
                R(0.9f, 0.024f, 0.026f, arm, x: X(0.9f)),
                R(0.84f, 0.018f, 0.03f, arm, x: X(0.84f), z: 0.004f),
                R(0.78f, 0.017f, 0.029f, arm, x: X(0.78f), z: 0.006f),
                R(0.755f, 0.013f, 0.022f, arm, x: X(0.755f), z: 0.006f), // rounded fingertips, not a point
                R(0.742f, 0f, 0f, arm, x: X(0.742f), z: 0.006f),
            });
        }

        return s.Build("GirlArms");
    }

    private static SkinnedPart HeadShape()
    {
        var s = new SkinBuilder();
        s.Ellipsoid(new Vector3(0f, 1.485f, 0.005f), new Vector3(0.078f, 0.11f, 0.092f), Head, rings: 14, chin: 0.35f);
        s.Ellipsoid(new Vector3(0f, 1.478f, 0.094f), new Vector3(0.011f, 0.02f, 0.016f), Head, rings: 6); // nose
        return s.Build("GirlHead");
    }

    private static SkinnedPart Eyes(float rx, float ry, float z)
    {
        var s = new SkinBuilder();
        foreach (int side in new[] { -1, 1 })
            s.Ellipsoid(new Vector3(side * 0.03f, 1.505f, z), new Vector3(rx, ry, 0.01f), Head, rings: 6);
        return s.Build("GirlEyes");
    }

    private static SkinnedPart Features()
    {
        var s = new SkinBuilder();
        s.Ellipsoid(new Vector3(0f, 1.434f, 0.09f), new Vector3(0.017f, 0.005f, 0.007f), Head, rings: 6); // mouth
        foreach (int side in new[] { -1, 1 })
            s.Ellipsoid(new Vector3(side * 0.031f, 1.532f, 0.088f), new Vector3(0.019f, 0.0045f, 0.008f), Head, rings: 6);
        return s.Build("GirlFeatures");
    }

    private static SkinnedPart Ribbon()
    {
        var s = new SkinBuilder();
        foreach (int side in new[] { -1, 1 })
            s.Ellipsoid(new Vector3(side * 0.022f, 1.31f, 0.082f), new Vector3(0.024f, 0.014f, 0.01f), Torso, rings: 6);
        s.Ellipsoid(new Vector3(0f, 1.275f, 0.092f), new Vector3(0.012f, 0.035f, 0.006f), Torso, rings: 6);
        return s.Build("GirlRibbon");
    }

    private static SkinnedPart HairShape()
    {
        var s = new SkinBuilder();
        // The crown: a shell over the top, sides and back of the head, set back so the face stays clear.
        s.Ellipsoid(new Vector3(0f, 1.505f, -0.018f), new Vector3(0.09f, 0.112f, 0.098f), Head, rings: 12);
        // A fringe over the forehead.
        s.Ellipsoid(new Vector3(0f, 1.56f, 0.06f), new Vector3(0.074f, 0.036f, 0.03f), Head, rings: 8);
        // Long hair down her back to the waist, bending with the neck at the top and the torso lower down.
        s.Loft(new[]
        {
            R(1.6f, 0f, 0f, Head, z: -0.05f),
            R(1.56f, 0.085f, 0.05f, Head, z: -0.06f),
            R(1.44f, 0.1f, 0.045f, Head, z: -0.075f),
            R(1.34f, 0.12f, 0.035f, Head, Torso, 0.7f, z: -0.1f),
            R(1.2f, 0.125f, 0.03f, Torso, z: -0.115f),
            R(1.06f, 0.115f, 0.025f, Torso, z: -0.11f),
            R(1.0f, 0.09f, 0.015f, Torso, z: -0.105f),
            R(0.99f, 0f, 0f, Torso, z: -0.1f),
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

        return s.Build("GirlHair");
    }
}
