using Corvane.EnemyVision;
using Intro;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Grimhall;

/// <summary>The player's own state: health, keys picked up, the hidden flag and the references other parts reach.</summary>
public class HeroPlayerScript : Component
{
    public static HeroPlayerScript? Instance;

    // A closed world's component is never handed to the next world.
    static HeroPlayerScript() => StaticInstances.Register(() => Instance = null);

    public SceneObject? LadderPointInCamera;
    public FirstPersonController? firstPersonController;
    public CharacterMover? characterController;
    public Transform? DemonComingPoint;
    public int Health = 100;
    public List<string> Keys_Grabbed = new();
    public SceneObject? Carrying_Ladder;
    public SceneObject? FPSHands;
    public FlashLightScript? FlashLight;
    public bool isHoldingBox;
    public bool isHidden;

    private VisionTarget? _visionTarget;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        var canvas = GameCanvas.Instance;
        canvas?.UpdateHealth();
        canvas?.playerHideEvent.AddListener(OnPlayerHide);
        canvas?.playerUnHideEvent.AddListener(OnPlayerUnHide);
        _visionTarget = GetComponent<VisionTarget>();
        World.FindFirst<IntroManager>()?.onNewGameStarted.AddListener(ClearKeysGrabbed);
    }

    public void GetDamage(int Damage)
    {
        Health -= Damage;
        var canvas = GameCanvas.Instance;
        canvas?.Show_Blood_Effect();
        if (Health < 0) Health = 0;
        canvas?.UpdateHealth();

        var look = TouchpadFPSLook.Instance;
        if (Health > 0)
        {
            if (look != null) look.fCamShakeImpulse = 0.5f;
            return;
        }

        // Deliberately no guard for a player already dead: every further hit at 0 runs the end of the run again
        // (the body switched off, the hard shake, the game-over panel asked for anew). Guarding it would change what
        // a second attacker's hit does; leave it so.
        DeactivatePlayer();
        if (look != null) look.fCamShakeImpulse = 1f;
        canvas?.Show_GameOverPanel();
        if (AdvancedGameManager.Instance is { showFPSHands: true }) FPSHands?.SetActive(false);
    }

    public void Get_Health()
    {
        Health = Math.Min(Health + 50, 100);
        GameCanvas.Instance?.UpdateHealth();
    }

    public void Grab_Key(string keyName) => Keys_Grabbed.Add(keyName);

    public void ClearKeysGrabbed() => Keys_Grabbed = new List<string>();

    public void DeactivatePlayer() => SetMovement(false);

    public void ActivatePlayerInputs() => SetMovement(true);

    // The rotation is zeroed on both sides of switching the body back on, on purpose: the second is not a slip.
    public void ActivatePlayer()
    {
        Transform.LocalEulerAngles = default;
        SetMovement(true);
        Transform.LocalEulerAngles = default;
    }

    public void SetIsHidden(bool value)
    {
        isHidden = value;
        if (_visionTarget != null) _visionTarget.visible = !value;
        Log.Info("SetIsHidden - " + (value ? "True" : "False"));
    }

    public bool GetIsHidden() => isHidden;

    public void OnPlayerHide() => SetIsHidden(true);

    public void OnPlayerUnHide() => SetIsHidden(false);

    // The character mover is the body's collider: switching it off takes the body out of the physics world.
    private void SetMovement(bool on)
    {
        if (firstPersonController != null) firstPersonController.Enabled = on;
        if (characterController != null) characterController.Enabled = on;
    }
}
