using System.Numerics;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;

namespace Grimhall;

/// <summary>
/// Turns touch drags or mouse movement into yaw and pitch, eases the camera towards them, keeps it on
/// <see cref="viewTarget"/> and jolts it while a shake impulse lasts.
/// </summary>
public class TouchpadFPSLook : Component
{
    private const float TouchDegreesAcrossScreen = 180f;
    private const float DefaultHorizontalSpeed = 250f;
    private const float DefaultVerticalSpeed = 150f;

    /// <summary>Degrees a second the right stick turns the view at full tilt, at the default gains and sensitivity.</summary>
    public const float PadYawPerSecond = 160f;

    public const float PadPitchPerSecond = 100f;

    public static TouchpadFPSLook? Instance;

    static TouchpadFPSLook() => StaticInstances.Register(() => Instance = null);

    public Transform? viewTarget;
    public float horizontalRotationSpeed = DefaultHorizontalSpeed;
    public float verticalRotationSpeed = DefaultVerticalSpeed;
    public float rotationDampening = 0.75f;
    public float minVerticalAngle = -60f;
    public float maxVerticalAngle = 60f;

    public float h = 90f;
    public float v = 5f;
    public Vector3 newPosition;
    public Quaternion newRotation;
    public Quaternion smoothRotation = new(0f, 0f, 0f, 0f);
    public Transform? cameraTransform;
    public Camera? camera;
    public float fCamShakeImpulse;

    protected override void Awake() => Instance = this;

    /// <summary>
    /// This frame's turn (yaw, pitch up) from the right stick, in degrees: the stick's tilt squared, so small
    /// tilts aim finely and a full one turns fast, times the stick's own sensitivity and the frame time.
    /// </summary>
    public Vector2 PadLook(Vector2 stick)
    {
        float tilt = MathF.Min(stick.Length(), 1f);
        if (tilt <= 0f) return Vector2.Zero;
        var curved = stick / stick.Length() * tilt * tilt;
        float scale = PlayerSettings.PadLookSensitivity * Time.DeltaTime;
        return new Vector2(
            curved.X * PadYawPerSecond * scale * horizontalRotationSpeed / DefaultHorizontalSpeed,
            curved.Y * PadPitchPerSecond * scale * verticalRotationSpeed / DefaultVerticalSpeed);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        h = 90f;
        v = 5f;
        cameraTransform = Transform;
        camera = GetComponent<Camera>();
    }

    protected override void LateUpdate()
    {
        if (viewTarget == null) return;

        float d;
        float padPitch = 0f;
        float sensitivity = SettingsScript.StoredMouseSensitivity();
        var manager = AdvancedGameManager.Instance;
        if (manager != null && manager.controllerType == ControllerType.Mobile)
        {
            // Turned by the finger's movement in pixels: a drag across the width of the screen turns half a
            // circle at the default gain and sensitivity, whatever the frame rate.
            var move = Touchpad.Instance?.TakeMovement() ?? Vector2.Zero;
            float perPixel = TouchDegreesAcrossScreen / MathF.Max(GameInput.ScreenSize.X, 1f) / DefaultHorizontalSpeed;
            h += move.X * perPixel * horizontalRotationSpeed * sensitivity;
            d = move.Y * perPixel * verticalRotationSpeed;
        }
        else
        {
            h += GameInput.GetAxis("Mouse X") * horizontalRotationSpeed * sensitivity;
            d = GameInput.GetAxis("Mouse Y") * verticalRotationSpeed;
            var turn = PadLook(new Vector2(GameInput.GetPadAxis(GamepadAxis.RightX), GameInput.GetPadAxis(GamepadAxis.RightY)));
            h += turn.X;
            padPitch = turn.Y;
        }

        if (PlayerSettings.InvertLook)
        {
            d = -d;
            padPitch = -padPitch;
        }

        h = ClampAngle(h, -360f, 360f);
        v = ClampAngle(v - d * sensitivity - padPitch, minVerticalAngle, maxVerticalAngle);

        newRotation = EulerMath.FromEuler(v, h, 0f);
        // An unset rotation has no direction to ease from; start at the target.
        if (smoothRotation.LengthSquared() < 1e-6f) smoothRotation = newRotation;
        smoothRotation = Quaternion.Slerp(smoothRotation, newRotation, TimeSignature(100f / rotationDampening));
        newPosition = viewTarget.Position;

        var e = EulerMath.ToEuler(smoothRotation);
        smoothRotation = EulerMath.FromEuler(e.X, e.Y, 0f);

        if (cameraTransform != null)
        {
            cameraTransform.Position = newPosition;
            cameraTransform.Rotation = smoothRotation;
        }

        if (fCamShakeImpulse > 0f)
        {
            // the player's setting: no jolts at all
            if (PlayerSettings.CameraShake) shakeCamera();
            else fCamShakeImpulse = 0f;
        }
    }

    public void SetCamera(Camera newCamera)
    {
        camera = newCamera;
        cameraTransform = newCamera.Transform;
    }

    public void RefreshCameraView(float horizontal, float vertical)
    {
        h = horizontal;
        v = vertical;
    }

    public void shakeCamera()
    {
        float impulse = fCamShakeImpulse;
        if (camera != null)
        {
            var jolt = new Vector3(GameRandom.Range(-impulse, impulse), GameRandom.Range(-impulse, impulse),
                GameRandom.Range(-impulse, impulse));
            camera.Transform.Position += jolt * 0.25f;
        }

        impulse -= 4f * impulse * Time.DeltaTime;
        fCamShakeImpulse = impulse < 0.01f ? 0f : impulse;
    }

    /// <summary>A logistic curve of the speed; 100 / 0.75 gives about 0.15.</summary>
    public float TimeSignature(float speed) => 1f / (MathF.Exp(-0.02f * speed) * 80f + 1f);

    public float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        // written out rather than Math.Clamp, which throws when a scene sets min above max
        return angle < min ? min : angle > max ? max : angle;
    }
}
