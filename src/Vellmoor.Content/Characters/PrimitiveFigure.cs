/*
 * Builds a jointed figure under a given object in two layers: empty joint objects that carry the
 * pose, and scaled primitives hung from them that carry the look. Build lays out the joints from
 * the hips outwards, has Part attach one shape to each limb, then hands the joint transforms to a
 * PoseRig and returns the Animator.
 */
using System.Numerics;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Characters;

/// <summary>
/// A person built from boxes and a sphere, about 1.6 m tall, jointed at the hips, neck, shoulders and hips so
/// the animator's poses can move it. Limbs hang from their joints, so turning a joint swings the whole limb.
/// </summary>
public static class PrimitiveFigure
{
    public static Animator Build(SceneObject body, Color clothes, Color skin)
    {
        var cloth = new Material("FigureClothes", clothes);
        var flesh = new Material("FigureSkin", skin);
        // Half the clothes' red, green and blue, so 0.8 becomes 0.4 and the legs read darker than
        // the chest.
        var legs = new Material("FigureLegs", new Color(clothes.R * 0.5f, clothes.G * 0.5f, clothes.B * 0.5f));

        var hips = body.CreateChild("Hips", new Vector3(0f, 0.8f, 0f));
        // Torso shares the hips' position but is its own joint: turning it carries chest, head and
        // arms and leaves the legs, which hang from the hips.
        var torso = hips.CreateChild("Torso", Vector3.Zero);
        Part(torso, "Chest", new Vector3(0f, 0.3f, 0f), new Vector3(0.38f, 0.6f, 0.22f), PrimitiveShape.Box, cloth);
        var head = torso.CreateChild("Neck", new Vector3(0f, 0.62f, 0f));
        Part(head, "Head", new Vector3(0f, 0.14f, 0f), new Vector3(0.24f, 0.26f, 0.24f), PrimitiveShape.Sphere, flesh);
        var leftArm = torso.CreateChild("LeftShoulder", new Vector3(-0.25f, 0.56f, 0f));
        Part(leftArm, "LeftArm", new Vector3(0f, -0.3f, 0f), new Vector3(0.1f, 0.6f, 0.1f), PrimitiveShape.Box, flesh);
        var rightArm = torso.CreateChild("RightShoulder", new Vector3(0.25f, 0.56f, 0f));
        Part(rightArm, "RightArm", new Vector3(0f, -0.3f, 0f), new Vector3(0.1f, 0.6f, 0.1f), PrimitiveShape.Box, flesh);
        var leftLeg = hips.CreateChild("LeftHip", new Vector3(-0.1f, 0f, 0f));
        // Centred half its 0.8 length below the joint, so the leg's top meets the hip and its foot
        // reaches the body's origin (0.8 - 0.8 = 0).
        Part(leftLeg, "LeftLeg", new Vector3(0f, -0.4f, 0f), new Vector3(0.14f, 0.8f, 0.14f), PrimitiveShape.Box, legs);
        var rightLeg = hips.CreateChild("RightHip", new Vector3(0.1f, 0f, 0f));
        Part(rightLeg, "RightLeg", new Vector3(0f, -0.4f, 0f), new Vector3(0.14f, 0.8f, 0.14f), PrimitiveShape.Box, legs);

        var rig = body.AddComponent<PoseRig>();
        // All seven arguments are transforms, so a swapped pair would still compile.
        rig.SetJoints(hips.Transform, torso.Transform, head.Transform, leftArm.Transform, rightArm.Transform, leftLeg.Transform, rightLeg.Transform);
        return body.AddComponent<Animator>(a => a.Controller = FigurePoses.CreateController());
    }

    private static void Part(SceneObject joint, string name, Vector3 offset, Vector3 size, PrimitiveShape shape, Material material)
    {
        var o = joint.CreateChild(name, offset);
        // The size goes on this child, not on the joint, whose scale would stretch everything hung
        // from it.
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Material = material;
        });
    }
}
