using System.Numerics;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Grimhall;

/// <summary>
/// The hand-held light the player finds. Disabled until picked up; then it rides a carry point in front of the
/// camera, turns after the view, and (once switched on) can be held blue, which drains <see cref="BlueBattery"/>
/// and burns the demons inside its cone.
/// </summary>
public class FlashLightScript : Component
{
    public static FlashLightScript? Instance;

    // A closed world's component is never handed to the next world.
    static FlashLightScript() => StaticInstances.Register(() => Instance = null);

    /// <summary>The blue light is held on this button on the desktop scheme.</summary>
    public const MouseButton BlueLightButton = MouseButton.Right;

    public const string SwitchOnPrompt = "Press F for Flashlight!";

    /// <summary>The pick-up prompt for the key the player has bound to the light (F: <see cref="SwitchOnPrompt"/>).</summary>
    public static string SwitchOnPromptFor(Key key) => SwitchOnPromptFor(PlayerSettings.KeyName(key));

    /// <summary>The pick-up prompt naming the control on screen (a key's name, or a pad button's).</summary>
    public static string SwitchOnPromptFor(string control) => $"Press {control} for Flashlight!";

    /// <summary>Shown once the light is first switched on by key, so the blue light is found without a manual.</summary>
    public const string BlueLightHint = "Hold the right mouse button for the blue light";

    /// <summary>The frame the burn rate was set for: the damage of one such frame is dealt per 1/60 s, whatever the frame rate.</summary>
    public const float DamageFrameRate = 60f;

    public Transform? target;
    public bool isGrabbed;
    public float speed = 2.5f;
    public Transform? positionTarget;
    public Light? Light;
    public float BlueBattery = 100f;
    public float DamageRate = 0.25f;
    public float BatterySpendNumber = 1f;
    public AudioSource? audioSource;
    public Transform? aimPoint;
    public int layerMask = LayerMask.All;

    /// <summary>How far the blue light burns, metres.</summary>
    public float burnRange = 5f;

    /// <summary>Half the opening of the burning cone round the aim, degrees: what the blue disc covers.</summary>
    public float burnHalfAngle = 20f;

    /// <summary>How far the light bobs beside the carry point while the player walks (metres); 0 holds it still.</summary>
    public float swayAmount = 0.012f;

    /// <summary>Sway cycles per metre walked: about one per two steps.</summary>
    public float swayPerMetre = 0.75f;

    private RaycastHit hit;
    private float _swayPhase;
    private float _swayWeight;
    private Vector3 _lastCarry;
    private bool _hasLastCarry;

    /// <summary>The last thing a blue ray hit, for the curious (a scene's debug view, a test).</summary>
    public RaycastHit LastHit => hit;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // The light normally sits on this object; a scene that hangs it elsewhere keeps its own reference.
        Light = GetComponent<Light>() ?? Light;
    }

    public void Grabbed()
    {
        var canvas = GameCanvas.Instance;
        if (IsMobile)
        {
            canvas?.Activate_FlashLightButton();
        }
        else
        {
            canvas?.Hide_Warning();
            canvas?.Show_Warning(SwitchOnPromptFor(PlayerSettings.ControlName("Flashlight")));
        }

        positionTarget = World.FindObject("FlashLightPoint")?.Transform ?? positionTarget;
        if (AdvancedGameManager.Instance is { showFPSHands: true }) HeroPlayerScript.Instance?.FPSHands?.SetActive(true);
        isGrabbed = true;
    }

    public void FlashLight_Decision(bool decision)
    {
        if (Light != null) Light.Enabled = decision;
        GameCanvas.Instance?.Indicator_BlueLight?.SetActive(decision);
    }

    public void PlayAudioBlueLight() => audioSource?.Play();

    public void StopAudioBlueLight() => audioSource?.Stop();

    protected override void Update()
    {
        if (!isGrabbed || IsMobile) return;
        var canvas = GameCanvas.Instance;
        if (GameInput.GetKeyUp(PlayerSettings.FlashlightKey))
        {
            bool wasOn = Light != null && Light.Enabled;
            FlashLight_Decision(true);
            AudioManager.Instance?.Play_Flashlight_Open();
            if (!wasOn) canvas?.Show_Warning(BlueLightHint);
        }
        else if (GameInput.GetMouseButtonDown(BlueLightButton))
        {
            canvas?.FlashLight_BlueEffect_Down();
        }
        else if (GameInput.GetMouseButtonUp(BlueLightButton))
        {
            canvas?.FlashLight_BlueEffect_Up();
        }
    }

    protected override void LateUpdate()
    {
        if (!isGrabbed) return;
        float dt = Time.DeltaTime;
        Follow(dt);

        var canvas = GameCanvas.Instance;
        bool blue = canvas != null && canvas.isFlashBlueNow;
        if (blue && BlueBattery > 0f)
        {
            BlueBattery -= dt * BatterySpendNumber * 2f;
            if (audioSource != null && !audioSource.IsPlaying) audioSource.Play();
            BurnWhatTheBeamTouches();
        }
        else if (BlueBattery < 100f)
        {
            BlueBattery = MathF.Min(BlueBattery + dt * BatterySpendNumber, 100f);
        }

        if (BlueBattery <= 0f)
        {
            canvas?.FlashLight_BlueEffect_Up();
            audioSource?.Stop();
        }

        if (canvas?.Image_BlueLight != null) canvas.Image_BlueLight.FillAmount = BlueBattery / 100f;
    }

    private static bool IsMobile => AdvancedGameManager.Instance is { controllerType: ControllerType.Mobile };

    private void Follow(float dt)
    {
        if (target != null)
        {
            var to = AimedAt(target.Position) - Transform.Position;
            if (to.LengthSquared() > 1e-8f)
            {
                var look = EulerMath.LookRotation(to, UpFor(Vector3.Normalize(to)));
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(speed * dt, 0f, 1f));
            }
        }

        if (positionTarget == null) return;
        var carry = positionTarget.Position;
        Transform.Position = carry + Sway(carry, dt);
    }

    /// <summary>
    /// Where the beam points: the far point ahead of the eyes, or nearer where the building stops the view, so the
    /// spot lies on the crosshair at a wall a step away as well as down a corridor (the lamp is held beside the
    /// eyes, and a fixed far point would put a near wall's spot off at the edge of the view).
    /// </summary>
    private Vector3 AimedAt(Vector3 far)
    {
        if (aimPoint == null) return far;
        var eye = aimPoint.Position;
        var ahead = far - eye;
        float reach = ahead.Length();
        if (reach < 1e-3f) return far;
        var forward = aimPoint.Forward;
        if (!WorldPhysics.Raycast(eye, forward, out var wall, reach, BuildingLayer)) return far;
        return eye + forward * MathF.Max(wall.Distance, NearestAim);
    }

    // The building's layer; its walls take the spot.
    private const int BuildingLayer = 1;

    // Nearer than this the lamp would turn across the face.
    private const float NearestAim = 0.3f;

    /// <summary>
    /// A small figure-of-eight offset that grows while the carry point travels along the ground and settles
    /// when it stops, so the beam breathes with the player's steps instead of gliding.
    /// </summary>
    private Vector3 Sway(Vector3 carry, float dt)
    {
        if (swayAmount <= 0f || dt <= 0f)
        {
            _lastCarry = carry;
            _hasLastCarry = true;
            return Vector3.Zero;
        }

        var moved = _hasLastCarry ? carry - _lastCarry : Vector3.Zero;
        _lastCarry = carry;
        _hasLastCarry = true;
        float walked = new Vector2(moved.X, moved.Z).Length();
        // A jump or a teleport is no step.
        if (walked > 1f) walked = 0f;
        float pace = walked / dt;
        _swayWeight += (Math.Clamp(pace / 3f, 0f, 1f) - _swayWeight) * Math.Clamp(dt * 6f, 0f, 1f);
        _swayPhase = (_swayPhase + walked * swayPerMetre * MathF.Tau) % MathF.Tau;
        if (_swayWeight < 1e-4f) return Vector3.Zero;

        var right = positionTarget!.Right;
        var up = positionTarget.Up;
        float side = MathF.Sin(_swayPhase) * swayAmount * _swayWeight;
        float lift = MathF.Sin(_swayPhase * 2f) * swayAmount * 0.6f * _swayWeight;
        return right * side + up * lift;
    }

    /// <summary>
    /// Burns every demon inside the cone round the aim with nothing of the building between, by time: the same
    /// seconds of aim burn as much at 30 frames a second as at 144.
    /// </summary>
    private void BurnWhatTheBeamTouches()
    {
        if (aimPoint == null) return;
        var origin = aimPoint.Position;
        var forward = aimPoint.Forward;
        float damage = DamageRate * DamageFrameRate * Time.DeltaTime;
        if (damage <= 0f) return;
        float cos = MathF.Cos(burnHalfAngle * (MathF.PI / 180f));
        var demons = DemonScript.All;
        for (int i = 0; i < demons.Count; i++)
        {
            var demon = demons[i];
            if (!demon.IsActiveAndEnabled || demon.health <= 0f) continue;
            if (!InCone(demon, origin, forward, cos, out var direction, out float distance)) continue;
            if (WorldPhysics.Raycast(origin, direction, out hit, distance, layerMask)
                && hit.SceneObject.GetComponentInParent<DemonScript>() != demon) continue;
            demon.GetDamage(damage);
        }
    }

    /// <summary>Some point of the demon's body (feet, chest, head) lies within the cone and the burning range.</summary>
    private bool InCone(DemonScript demon, Vector3 origin, Vector3 forward, float cos, out Vector3 direction, out float distance)
    {
        var feet = demon.Transform.Position;
        for (int k = 0; k < BodyHeights.Length; k++)
        {
            var to = feet + new Vector3(0f, BodyHeights[k], 0f) - origin;
            distance = to.Length();
            // The range reaches the body's surface, not its middle.
            if (distance < 1e-3f || distance - BodyRadius > burnRange) continue;
            direction = to / distance;
            if (Vector3.Dot(direction, forward) >= cos) return true;
        }

        direction = forward;
        distance = 0f;
        return false;
    }

    private static readonly float[] BodyHeights = { 1.2f, 0.6f, 1.7f };
    private const float BodyRadius = 0.4f;

    // The world's up keeps the beam upright; looking (almost) straight up or down it says nothing about the roll,
    // and the beam then rolls about z instead.
    private static Vector3 UpFor(Vector3 forward) =>
        MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
}
