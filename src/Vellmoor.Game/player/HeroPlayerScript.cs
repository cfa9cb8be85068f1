/*
 * Keeps the player's health, keys and hidden flag, and is reached through Instance, which Awake
 * points at the latest player to wake. The hide and unhide handlers both go through SetIsHidden.
 */
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>The player's own state: health, keys picked up, the hidden flag and the references other parts reach.</summary>
public partial class HeroPlayerScript : Component
{
    public static HeroPlayerScript? Instance;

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

    protected override void Awake() => Instance = this;

    /// <summary>
    /// The lower bound keeps health from going negative: 30 health less 50 damage gives 0.
    /// </summary>
    public void GetDamage(int Damage) => Health = Math.Max(0, Health - Damage);

    /// <summary>
    /// Adds 50 up to a ceiling of 100, so 70 becomes 100, not 120.
    /// </summary>
    public void Get_Health() => Health = Math.Min(Health + 50, 100);

    public void Grab_Key(string keyName) => Keys_Grabbed.Add(keyName);

    /// <summary>
    /// Assigns a new list, so a reference taken earlier to Keys_Grabbed still holds the old keys.
    /// </summary>
    public void ClearKeysGrabbed() => Keys_Grabbed = new List<string>();

    public void DeactivatePlayer()
    {
    }

    public void ActivatePlayerInputs()
    {
    }

    public void ActivatePlayer()
    {
    }

    public void SetIsHidden(bool value) => isHidden = value;

    public bool GetIsHidden() => isHidden;

    public void OnPlayerHide() => SetIsHidden(true);

    public void OnPlayerUnHide() => SetIsHidden(false);
}
