/*
 * Moves the player from input, gravity and the camera's heading. Each frame the vertical speed is
 * settled first, using the ground result of the frame before; then the ground is probed at the
 * current position, and last a single mover call applies walking and falling together. Turning
 * comes later, in LateUpdate, so a frame's walk follows the heading copied from the camera the
 * frame before. Without a mover, input and vertical speed are still updated but the body stays
 * put.
 */
using System.Collections;
using System.Numerics;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Grimhall;

/// <summary>
/// Walks the player body on the ground through its character mover, jumps and falls under gravity, and
/// turns the body to the camera's heading after every frame so that looking steers walking.
/// </summary>
public class FirstPersonController : Component
{
    public float MoveSpeed = 4f;
    public float SpeedChangeRate = 10f;
    public float JumpHeight = 1.2f;
    public float Gravity = -15f;
    public bool Grounded = true;
    public float GroundedOffset = -0.14f;
    public float GroundedRadius = 0.5f;
    public int GroundLayers;
    public SceneObject? Camera;
    public bool canJump = true;

    private float _speed;
    private float _verticalVelocity;
    private readonly float _terminalVelocity = 53f;
    private CharacterMover? _controller;
    private Vector2 _input;
    private readonly WaitForSeconds _jumpLock = new(1f);

    /// <summary>Current horizontal speed (m/s).</summary>
    public float Speed => _speed;

    /// <summary>Current vertical speed (m/s, up positive).</summary>
    public float VerticalVelocity => _verticalVelocity;

    public Vector2 MoveInput => _input;

    protected override void Start() => _controller = GetComponent<CharacterMover>();

    protected override void Update()
    {
        JumpAndGravity();
        GroundedCheck();
        Move();
    }

    protected override void LateUpdate()
    {
        if (Camera == null) return;
        var own = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(own.X, Camera.Transform.EulerAngles.Y, own.Z);
    }

    /// <summary>
    /// The take-off speed is the root of 2 * gravity * height: with 1.2 and -15 that is the root of
    /// 36, so 6 m/s upward. Callers other than the jump key are held back only by this component's
    /// own canJump.
    /// </summary>
    public void Jump()
    {
        if (!canJump) return;
        // A positive gravity setting would make the root imaginary; such a body simply does not jump.
        _verticalVelocity = MathF.Sqrt(MathF.Max(JumpHeight * -2f * Gravity, 0f));
        Grounded = false;
        AudioManager.Instance?.Play_Jump();
        StartRoutine(JumpCooldown());
    }

    private IEnumerator JumpCooldown()
    {
        canJump = false;
        yield return _jumpLock;
        canJump = true;
    }

    private void JumpAndGravity()
    {
        // The key acts on release, and needs the manager's canJump as well as this component's own
        // flag.
        var manager = AdvancedGameManager.Instance;
        if (GameInput.GetKeyUp(PlayerSettings.JumpKey) && manager != null && manager.canJump
            && manager.controllerType == ControllerType.PcAndConsole)
            Jump();

        // On the ground the fall speed is reset to -2 instead of piling up, which keeps the body
        // pressed down. Only negative speeds are reset, so a fresh jump survives.
        if (Grounded && _verticalVelocity < 0f) _verticalVelocity = -2f;
        if (_verticalVelocity < _terminalVelocity) _verticalVelocity += Gravity * Time.DeltaTime;
    }

    private void GroundedCheck()
    {
        var p = Transform.Position;
        // Subtracting the negative offset raises the centre 0.14 above the position, so a 0.5
        // radius reaches 0.36 below it.
        var centre = new Vector3(p.X, p.Y - GroundedOffset, p.Z);
        Grounded = WorldPhysics.CheckSphere(centre, GroundedRadius, GroundLayers, QueryTriggerInteraction.Ignore);
    }

    private void Move()
    {
        var manager = AdvancedGameManager.Instance;
        if (manager != null && manager.controllerType == ControllerType.Mobile)
        {
            var stick = SimpleJoystick.Instance;
            _input = stick == null ? Vector2.Zero : new Vector2(stick.HorizontalValue, stick.VerticalValue);
        }
        else
        {
            _input = new Vector2(GameInput.GetAxis("Horizontal"), GameInput.GetAxis("Vertical"));
        }

        bool moving = _input.LengthSquared() >= 1e-10f;
        float target = moving ? MoveSpeed : 0f;
        float dt = Time.DeltaTime;
        if (_controller == null) return;

        var v = _controller.Velocity;
        float current = new Vector2(v.X, v.Z).Length();
        if (current < target - 0.1f || current > target + 0.1f)
        {
            // Easing starts from the mover's reported speed: from 0 towards 4 at dt 0.02, t is 0.2
            // and the speed 0.8. The clamp stops a long frame overshooting.
            float t = Math.Clamp(dt * SpeedChangeRate, 0f, 1f);
            _speed = current + (target - current) * t;
            _speed = MathF.Round(_speed * 1000f, MidpointRounding.ToEven) / 1000f;
        }
        else
        {
            _speed = target;
        }

        var direction = Vector3.Zero;
        if (moving)
        {
            direction = Transform.Right * _input.X + Transform.Forward * _input.Y;
            AudioManager.Instance?.Play_Player_Walk();
        }

        // Unit length keeps diagonals no faster than straight walking; a stick's tilt sets
        // direction only.
        direction = direction.Length() > 0.00001f ? Vector3.Normalize(direction) : Vector3.Zero;

        _controller.Move(direction * (_speed * dt) + new Vector3(0f, _verticalVelocity * dt, 0f));
    }
}
