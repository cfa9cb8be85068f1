/*
 * Builds a demon's body from boxes and spheres under a given object and returns the pieces that
 * other components drive. Build makes the materials, then unscaled joint objects at the pivots,
 * and hangs scaled shapes on them through Part, Arm and Horn. The lamp, the particle systems, the
 * rig and the animator come after, since they refer to what was built before. DemonTemplate passes
 * the returned Parts to DemonScript, DemonLook and DemonAwakening.
 */
using System.Numerics;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Characters;

/// <summary>
/// A demon's body, read at a glance in a dark corridor: taller than a man and too thin, hunched, with long arms
/// and claws, horns, two burning eyes and a glowing crack down its chest that lights the floor around it with a
/// faint red. Jointed like the other figures, so its poses move it.
/// </summary>
public static class DemonModel
{
    /// <summary>The parts a demon's look needs to change: what glows, what burns.</summary>
    public sealed record Parts(Animator Animator, Light Glow, Material Skin, Material Ember, ParticleSystem[] Fire);

    /// <summary>
    /// DemonLook recomputes the ember's emission from this colour each frame, so changing it shifts
    /// the pulse and the burning tint as well as the lamp's colour.
    /// </summary>
    public static readonly Color EmberColor = new(1f, 0.32f, 0.06f);

    /// <summary>
    /// Materials are made anew in each call because DemonLook writes to their emission; shared ones
    /// would make all demons pulse, flare and fade together.
    /// </summary>
    public static Parts Build(SceneObject body)
    {
        var skin = new Material("DemonSkin", new Color(0.05f, 0.04f, 0.04f)) { EmissionColor = new Color(0.05f, 0.008f, 0f) };
        // DemonLook changes the emission colour but not this switch, so it has to be turned on
        // here for skin and ember alike.
        skin.EmissionEnabled = true;
        var ember = new Material("DemonEmber", new Color(0.3f, 0.05f, 0.02f)) { EmissionColor = EmberColor };
        ember.EmissionEnabled = true;
        var bone = new Material("DemonBone", new Color(0.55f, 0.5f, 0.42f));

        // The hips sit at 0.98 and a leg is 0.96 long, hung from its top end, so the soles rest
        // about 0.02 above the root's origin.
        var hips = body.CreateChild("Hips", new Vector3(0f, 0.98f, 0f));
        var torso = hips.CreateChild("Torso", Vector3.Zero);
        Part(torso, "Chest", new Vector3(0f, 0.36f, 0f), new Vector3(0.4f, 0.72f, 0.24f), PrimitiveShape.Box, skin);
        Part(torso, "Crack", new Vector3(0.02f, 0.4f, 0.125f), new Vector3(0.05f, 0.5f, 0.02f), PrimitiveShape.Box, ember);
        Part(torso, "Spine", new Vector3(0f, 0.45f, -0.13f), new Vector3(0.06f, 0.6f, 0.06f), PrimitiveShape.Box, bone);

        var head = torso.CreateChild("Neck", new Vector3(0f, 0.74f, 0.04f));
        Part(head, "Skull", new Vector3(0f, 0.16f, 0.04f), new Vector3(0.22f, 0.32f, 0.27f), PrimitiveShape.Sphere, skin);
        Part(head, "LeftEye", new Vector3(-0.055f, 0.2f, 0.16f), new Vector3(0.05f, 0.035f, 0.03f), PrimitiveShape.Sphere, ember);
        Part(head, "RightEye", new Vector3(0.055f, 0.2f, 0.16f), new Vector3(0.05f, 0.035f, 0.03f), PrimitiveShape.Sphere, ember);
        Part(head, "Maw", new Vector3(0f, 0.07f, 0.155f), new Vector3(0.1f, 0.03f, 0.02f), PrimitiveShape.Box, ember);
        Horn(head, "LeftHorn", -1f, bone);
        Horn(head, "RightHorn", 1f, bone);

        var leftArm = torso.CreateChild("LeftShoulder", new Vector3(-0.26f, 0.66f, 0f));
        Arm(leftArm, "Left", skin, bone);
        var rightArm = torso.CreateChild("RightShoulder", new Vector3(0.26f, 0.66f, 0f));
        Arm(rightArm, "Right", skin, bone);
        var leftLeg = hips.CreateChild("LeftHip", new Vector3(-0.11f, 0f, 0f));
        Part(leftLeg, "LeftLeg", new Vector3(0f, -0.48f, 0f), new Vector3(0.11f, 0.96f, 0.12f), PrimitiveShape.Box, skin);
        var rightLeg = hips.CreateChild("RightHip", new Vector3(0.11f, 0f, 0f));
        Part(rightLeg, "RightLeg", new Vector3(0f, -0.48f, 0f), new Vector3(0.11f, 0.96f, 0.12f), PrimitiveShape.Box, skin);

        // The lamp hangs 0.7 in front of the torso joint, clear of the chest box, and leans with
        // the torso. DemonLook takes the intensity set here as its base and scales it from there.
        var glow = torso.CreateChild("Glow", new Vector3(0f, 0.3f, 0.7f)).AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = EmberColor;
            l.Intensity = 0.6f;
            l.Range = 2.5f;
        });

        // Smoke must stay last, because DemonTemplate picks the final entry for the awakening
        // puff. The additive flag matters too: DemonLook stops the additive systems 1.5 seconds
        // into death and leaves the smoke alone. They hang from the body, not a joint, so poses do
        // not swing them.
        var fire = new[]
        {
            Fire(body, "FireChest", new Vector3(0f, 1.3f, 0.05f), 0.16f, new Color(1f, 0.45f, 0.1f), additive: true),
            Fire(body, "FireHead", new Vector3(0f, 1.8f, 0.1f), 0.11f, new Color(1f, 0.7f, 0.25f), additive: true),
            Fire(body, "Smoke", new Vector3(0f, 1.6f, 0f), 0.22f, new Color(0.12f, 0.11f, 0.1f, 0.55f), additive: false),
        };

        // Nineteen small parts: drawn one mesh a material, or a pack of demons is hundreds of draws a frame.
        body.AddComponent<DrawnAsOne>();
        var rig = body.AddComponent<PoseRig>();
        // The order must match the FigureJoint indices, hips 0 to right leg 6; swapping two
        // entries would make poses turn the wrong limb.
        rig.SetJoints(hips.Transform, torso.Transform, head.Transform, leftArm.Transform, rightArm.Transform, leftLeg.Transform, rightLeg.Transform);
        var animator = body.AddComponent<Animator>(a => a.Controller = DemonPoses.CreateController());
        return new Parts(animator, glow, skin, ember, fire);
    }

    private static void Arm(SceneObject shoulder, string side, Material skin, Material bone)
    {
        Part(shoulder, side + "Arm", new Vector3(0f, -0.4f, 0f), new Vector3(0.075f, 0.8f, 0.075f), PrimitiveShape.Box, skin);
        for (int i = -1; i <= 1; i++)
        {
            // The arm box ends 0.8 below the shoulder and a claw is centred at 0.88 with length
            // 0.16, so it starts right at the arm's tip. With i at -1, 0 and 1 the claws are
            // numbered 0 to 2 and fan out at -8, 0 and 8 degrees.
            var claw = Part(shoulder, side + "Claw" + (i + 1), new Vector3(i * 0.025f, -0.88f, 0.02f), new Vector3(0.015f, 0.16f, 0.015f), PrimitiveShape.Box, bone);
            claw.Transform.LocalEulerAngles = new Vector3(-18f, 0f, i * 8f);
        }
    }

    private static void Horn(SceneObject head, string name, float side, Material bone)
    {
        // The side is -1 for left and 1 for right; it flips both the offset and the roll, so the
        // horns mirror each other.
        var horn = Part(head, name, new Vector3(side * 0.09f, 0.33f, -0.02f), new Vector3(0.04f, 0.22f, 0.04f), PrimitiveShape.Box, bone);
        horn.Transform.LocalEulerAngles = new Vector3(-30f, 0f, -side * 28f);
    }

    private static ParticleSystem Fire(SceneObject body, string name, Vector3 at, float size, Color color, bool additive) =>
        body.CreateChild(name, at).AddComponent<ParticleSystem>(p =>
        {
            // Nothing burns on spawning; the systems wait for a Play call, such as the one
            // DemonAwakening makes on the smoke.
            p.PlayOnAwake = false;
            p.MaxParticles = 40;
            // At 26 a second living 0.6 seconds a flame holds about 16 particles, and smoke at 7
            // for 1.6 seconds about 11, both well under the cap of 40.
            p.EmissionRate = additive ? 26f : 7f;
            p.Lifetime = additive ? 0.6f : 1.6f;
            p.StartSpeed = additive ? 1.1f : 0.6f;
            p.StartSize = size;
            p.Spread = additive ? 30f : 20f;
            p.Gravity = additive ? -1.5f : -0.3f;
            p.StartColor = color;
            p.Additive = additive;
        });

    private static SceneObject Part(SceneObject joint, string name, Vector3 offset, Vector3 size, PrimitiveShape shape, Material material)
    {
        var o = joint.CreateChild(name, offset);
        // The scale goes on the shape and not on its joint, so it cannot stretch the joint's other
        // children or move their offsets.
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Material = material;
        });
        return o;
    }
}
