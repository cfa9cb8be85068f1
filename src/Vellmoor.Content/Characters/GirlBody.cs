using System.Numerics;
using Corvane.EnemyVision;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;
using static Vellmoor.Content.Characters.FigureJoint;

namespace Vellmoor.Content.Characters;

/// <summary>
/// Skins the girl's body to her posed joints after the animator has posed them. At night (her shirt wears its
/// horror material) it shows her night body instead of the day one, poses her in jerks rather than smoothly and
/// bends her posture by what she is doing: a crouched stalk while she searches, a lurch with reaching arms and a
/// gaping mouth when she chases, her head snapping round to a noise, and a still, cocked head while she listens.
/// </summary>
public sealed class GirlBody : Component
{
    private Transform[] _joints = Array.Empty<Transform>();
    private Matrix4x4[] _restInverse = Array.Empty<Matrix4x4>();
    private Matrix4x4[] _change = Array.Empty<Matrix4x4>();
    private SkinnedPart? _day, _night;
    private MeshRenderer? _dayRenderer, _nightRenderer, _glintRenderer;
    private SkinnedPart? _glint;
    private Enemy? _enemy;
    private float _sinceSkin;
    private float _twitchLeft;
    private Quaternion _twitch = Quaternion.Identity;
    private EnemyState _state = EnemyState.None;
    private float _inState;
    private float _stride;
    private float _headYaw;

    public MeshRenderer? shirt;
    public Material? shirtHorror;

    /// <summary>Seconds between poses at night: her motion comes in jerks.</summary>
    public float nightPoseInterval = 0.09f;

    public bool IsHorror => shirt != null && shirtHorror != null && ReferenceEquals(shirt.Material, shirtHorror);

    /// <summary>The body drawn now: the night one while she is the monster.</summary>
    public SkinnedPart? Shown => IsHorror ? _night : _day;

    /// <summary>What her night body is doing, for looking at: the pose it takes and how far the mouth gapes.</summary>
    public NightMove Move { get; private set; }

    public enum NightMove
    {
        Stalk,
        Lurch,
        Snap,
        Listen,
    }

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

    public void SetBodies(SkinnedPart day, SceneObject dayObject, SkinnedPart night, SceneObject nightObject)
    {
        _day = day;
        _dayRenderer = dayObject.GetComponent<MeshRenderer>();
        _night = night;
        _nightRenderer = nightObject.GetComponent<MeshRenderer>();
        ShowBody();
    }

    /// <summary>The glints in her night sockets: shown and posed with the night body.</summary>
    public void SetGlint(SkinnedPart glint, SceneObject glintObject)
    {
        _glint = glint;
        _glintRenderer = glintObject.GetComponent<MeshRenderer>();
        ShowBody();
    }

    private Matrix4x4 RootInverse()
    {
        Matrix4x4.Invert(Transform.LocalToWorld, out var inverse);
        return inverse;
    }

    protected override void Awake() => _enemy = GetComponent<Enemy>();

    private void ShowBody()
    {
        bool horror = IsHorror;
        // Their renderers switch, not the objects: the world's order of updates stays as it was built.
        if (_dayRenderer is { } day && day.Enabled == horror) day.Enabled = !horror;
        if (_nightRenderer is { } night && night.Enabled != horror) night.Enabled = horror;
        if (_glintRenderer is { } glint && glint.Enabled != horror) glint.Enabled = horror;
    }

    protected override void LateUpdate()
    {
        bool horror = IsHorror;
        ShowBody();
        float dt = Time.DeltaTime;
        _sinceSkin += dt;
        if (horror)
        {
            Twist(dt);
            // Stop-motion: hold the last pose until the interval has passed (a chase comes in quicker jerks).
            float interval = Move == NightMove.Lurch ? nightPoseInterval * 0.7f : nightPoseInterval;
            if (_sinceSkin < interval) return;
        }

        _sinceSkin = 0f;
        Skin();
    }

    /// <summary>Her night posture on top of the animator's pose, by the state her hunt is in.</summary>
    private void Twist(float dt)
    {
        if (_joints.Length < Count) return;
        var state = _enemy?.state ?? EnemyState.Patrol;
        if (state != _state)
        {
            _state = state;
            _inState = 0f;
        }

        _inState += dt;
        bool moving = _enemy != null && new Vector2(_enemy.move_vect.X, _enemy.move_vect.Z).LengthSquared() > 0.04f;
        Move = state switch
        {
            EnemyState.Chase when _enemy is { IsHoldingBeforeRun: true } => NightMove.Snap,
            EnemyState.Chase => NightMove.Lurch,
            EnemyState.Alert when _inState < 0.6f => NightMove.Snap,
            EnemyState.Alert or EnemyState.Wait or EnemyState.Confused when !moving => NightMove.Listen,
            _ => NightMove.Stalk,
        };

        _twitchLeft -= dt;
        if (_twitchLeft <= 0f)
        {
            _twitchLeft = GameRandom.Range(0.15f, 0.9f);
            _twitch = EulerMath.FromEuler(GameRandom.Range(-12f, 12f), GameRandom.Range(-25f, 25f), GameRandom.Range(-20f, 20f));
        }

        _stride += dt * (Move == NightMove.Lurch ? 8f : moving ? 3f : 0.8f);
        float sway = MathF.Sin(_stride);
        // The head turns to where the noise came from: at once when it snaps, and it holds there while she listens.
        // Only an alert has a noise to turn to; a pause on her round listens straight ahead.
        float wantYaw = state == EnemyState.Alert && _enemy != null ? YawTo(_enemy.alert_target)
            : _enemy is { IsHoldingBeforeRun: true, follow_target: { } him } ? YawTo(him.Transform.Position) : 0f;
        float snap = Move == NightMove.Snap ? 1f - MathF.Exp(-40f * dt) : 1f - MathF.Exp(-4f * dt);
        _headYaw += (wantYaw - _headYaw) * snap;
        float mouth;
        switch (Move)
        {
            case NightMove.Lurch:
                // Pitched forward and rolling from side to side, the arms thrown out ahead, the mouth wide.
                Turn(Torso, EulerMath.FromEuler(30f + 6f * sway, 12f * sway, -8f + 10f * MathF.Sin(_stride * 0.5f)));
                Turn(Head, EulerMath.FromEuler(-16f, 0f, 26f) * _twitch);
                Turn(LeftArm, EulerMath.FromEuler(-62f - 18f * sway, 0f, 10f));
                Turn(RightArm, EulerMath.FromEuler(-74f + 18f * sway, 0f, -12f));
                mouth = 0.75f + 0.25f * MathF.Abs(sway);
                break;
            case NightMove.Snap:
                Turn(Torso, EulerMath.FromEuler(14f, 10f, -6f));
                Turn(Head, EulerMath.FromEuler(0f, _headYaw, 20f));
                Turn(LeftArm, EulerMath.FromEuler(-10f, 0f, 6f));
                Turn(RightArm, EulerMath.FromEuler(4f, 0f, -10f));
                mouth = 0.45f;
                break;
            case NightMove.Listen:
                // Standing still, the head cocked right over towards the sound.
                Turn(Torso, EulerMath.FromEuler(10f, 6f, -4f));
                // Still, but for the twitches: her eyes keep sweeping what lies ahead while she listens.
                Turn(Head, EulerMath.FromEuler(0f, _headYaw, 36f) * _twitch);
                Turn(LeftArm, EulerMath.FromEuler(-6f, 0f, 4f));
                Turn(RightArm, EulerMath.FromEuler(2f, 0f, -6f));
                mouth = 0.2f;
                break;
            default:
                // The stalk: hunched, head cocked, the long arms dangling and swinging slowly.
                // Her eyes ride on her head: torso and head together bow no further than they always have, so
                // the crouch does not cost her sight down the corridor.
                Turn(Torso, EulerMath.FromEuler(14f, 10f, -6f));
                Turn(Head, EulerMath.FromEuler(10f, -8f, 32f) * _twitch);
                Turn(LeftArm, EulerMath.FromEuler(-24f + 8f * sway, 0f, 6f));
                Turn(RightArm, EulerMath.FromEuler(-14f - 8f * sway, 0f, -14f));
                mouth = 0.08f;
                break;
        }

        if (_night != null) _night.MouthOpen = mouth;
    }

    /// <summary>Degrees to turn from her facing to a point, right positive, held within what a neck can do.</summary>
    private float YawTo(Vector3 point)
    {
        var local = Vector3.Transform(point - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (local.X * local.X + local.Z * local.Z < 1e-4f) return 0f;
        return Math.Clamp(MathF.Atan2(local.X, local.Z) * 180f / MathF.PI, -80f, 80f);
    }

    private void Turn(int joint, Quaternion by) => _joints[joint].LocalRotation *= by;

    public void Skin()
    {
        var toRoot = RootInverse();
        for (int i = 0; i < _joints.Length; i++) _change[i] = _restInverse[i] * (_joints[i].LocalToWorld * toRoot);
        Shown?.Skin(_change);
        if (IsHorror) _glint?.Skin(_change);
    }
}
