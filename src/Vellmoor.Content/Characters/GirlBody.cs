using System.Numerics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;
using static Vellmoor.Content.Characters.FigureJoint;

namespace Vellmoor.Content.Characters;

/// <summary>
/// Skins the girl's surfaces to her posed joints after the animator has posed them. At night (her shirt wears its
/// horror material) it also twists her posture, darkens her eye sockets and poses her in jerks rather than smoothly.
/// </summary>
public sealed class GirlBody : Component
{
    private readonly List<SkinnedPart> _parts = new();
    private Transform[] _joints = Array.Empty<Transform>();
    private Matrix4x4[] _restInverse = Array.Empty<Matrix4x4>();
    private Matrix4x4[] _change = Array.Empty<Matrix4x4>();
    private float _sinceSkin;
    private float _twitchLeft;
    private Quaternion _twitch = Quaternion.Identity;

    public MeshRenderer? shirt;
    public Material? shirtHorror;
    public MeshRenderer? sockets;
    public Material? socketsDay;
    public Material? socketsNight;

    /// <summary>Seconds between poses at night: her motion comes in jerks.</summary>
    public float nightPoseInterval = 0.09f;

    public bool IsHorror => shirt != null && shirtHorror != null && ReferenceEquals(shirt.Material, shirtHorror);

    public IReadOnlyList<SkinnedPart> Parts => _parts;

    public void SetJoints(Transform[] joints)
    {
        _joints = joints;
        _restInverse = new Matrix4x4[joints.Length];
        _change = new Matrix4x4[joints.Length];
        var toRoot = RootInverse();
        for (int i = 0; i < joints.Length; i++)
        {
            Matrix4x4.Invert(joints[i].LocalToWorld * toRoot, out _restInverse[i]);
            _change[i] = Matrix4x4.Identity;
        }
    }

    public void AddPart(SkinnedPart part) => _parts.Add(part);

    private Matrix4x4 RootInverse()
    {
        Matrix4x4.Invert(Transform.LocalToWorld, out var inverse);
        return inverse;
    }

    protected override void LateUpdate()
    {
        bool horror = IsHorror;
        if (sockets != null)
        {
            var want = horror ? socketsNight : socketsDay;
            if (want != null && !ReferenceEquals(sockets.Material, want)) sockets.Material = want;
        }

        float dt = Time.DeltaTime;
        _sinceSkin += dt;
        if (horror)
        {
            Twist(dt);
            // Stop-motion: hold the last pose until the interval has passed.
            if (_sinceSkin < nightPoseInterval) return;
        }

        _sinceSkin = 0f;
        Skin();
    }

    /// <summary>A hunched, crooked stance with the head cocked, and now and then a sudden twitch of it.</summary>
    private void Twist(float dt)
    {
        if (_joints.Length < Count) return;
        _twitchLeft -= dt;
        if (_twitchLeft <= 0f)
        {
            _twitchLeft = GameRandom.Range(0.15f, 0.9f);
            _twitch = EulerMath.FromEuler(GameRandom.Range(-12f, 12f), GameRandom.Range(-25f, 25f), GameRandom.Range(-20f, 20f));
        }

        Turn(Torso, EulerMath.FromEuler(14f, 10f, -6f));
        Turn(Head, EulerMath.FromEuler(10f, -8f, 32f) * _twitch);
        Turn(LeftArm, EulerMath.FromEuler(-18f, 0f, 6f));
        Turn(RightArm, EulerMath.FromEuler(8f, 0f, -14f));
    }

    private void Turn(int joint, Quaternion by) => _joints[joint].LocalRotation *= by;

    public void Skin()
    {
        var toRoot = RootInverse();
        for (int i = 0; i < _joints.Length; i++) _change[i] = _restInverse[i] * (_joints[i].LocalToWorld * toRoot);
        foreach (var part in _parts) part.Skin(_change);
    }
}
