using System.Numerics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Animation;

/// <summary>The joints an animator poses: each joint's rest pose is kept, and poses turn joints away from it.</summary>
public sealed class PoseRig : Component
{
    private Transform[] _joints = Array.Empty<Transform>();
    private Quaternion[] _restRotations = Array.Empty<Quaternion>();
    private Vector3 _rootRest;

    public int JointCount => _joints.Length;

    /// <summary>Sets the joints, taking their current local poses as rest.</summary>
    public void SetJoints(params Transform[] joints)
    {
        _joints = joints;
        _restRotations = joints.Select(j => j.LocalRotation).ToArray();
        _rootRest = joints.Length > 0 ? joints[0].LocalPosition : Vector3.Zero;
    }

    public Transform Joint(int index) => _joints[index];

    public void Apply(PoseBuffer pose)
    {
        int n = Math.Min(_joints.Length, pose.Rotations.Length);
        for (int i = 0; i < n; i++) _joints[i].LocalRotation = _restRotations[i] * pose.Rotations[i];
        if (_joints.Length > 0) _joints[0].LocalPosition = _rootRest + pose.RootOffset;
    }
}
