using System.Numerics;

namespace Vellmoor.Engine.Animation;

/// <summary>A pose of a rig: a turn of each joint from its rest rotation, and a shift of the first joint (the hips).</summary>
public sealed class PoseBuffer
{
    public PoseBuffer(int jointCount) => Rotations = new Quaternion[jointCount];

    public Quaternion[] Rotations { get; }

    public Vector3 RootOffset { get; set; }

    public void Reset()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        RootOffset = Vector3.Zero;
    }

    /// <summary>Turns joint <paramref name="joint"/> by Euler angles in degrees (ignored for joints the rig lacks).</summary>
    public void Turn(int joint, float x, float y = 0f, float z = 0f)
    {
        if ((uint)joint < (uint)Rotations.Length) Rotations[joint] = Scenes.EulerMath.FromEuler(x, y, z);
    }

    /// <summary>This pose becomes the blend of <paramref name="from"/> towards <paramref name="to"/> by <paramref name="t"/>.</summary>
    public void Blend(PoseBuffer from, PoseBuffer to, float t)
    {
        for (int i = 0; i < Rotations.Length; i++) Rotations[i] = Quaternion.Slerp(from.Rotations[i], to.Rotations[i], t);
        RootOffset = Vector3.Lerp(from.RootOffset, to.RootOffset, t);
    }

    public void CopyFrom(PoseBuffer other)
    {
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
        RootOffset = other.RootOffset;
    }
}
