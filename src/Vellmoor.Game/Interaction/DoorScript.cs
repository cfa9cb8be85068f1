using System.Collections;
using System.Numerics;
using DefaultNamespace;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Events;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Grimhall;

/// <summary>
/// A hinged door: locked by key names or free, opened and shut along one clip, and operated together with a
/// door standing within 4 m (double doors).
/// </summary>
public class DoorScript : Component
{
    public const string LeftOpenClip = "Custom_Animation_DoorLeft_Open";
    public const string RightOpenClip = "Custom_Animation_DoorRight_Open";
    public const string LockedWarning = "Locked! Find the key.";
    public const float PartnerRadius = 4f;

    public bool isLocked;
    public bool giveLockMessage;
    public bool isOpened;
    public int KeyID_ToOpen;
    public string KeyName_ToOpen = "Key";
    public List<string> KeyNames_ToOpen = new();
    public float AngleForOpening = 60f;
    public bool leftDoor;

    /// <summary>
    /// Whether using this door also uses the nearest other door within <see cref="PartnerRadius"/> (the other leaf
    /// of a double door). A single door turns it off: in a corridor its neighbour is another room's door, which
    /// opening this one would otherwise shut.
    /// </summary>
    public bool operatesNeighbour = true;

    /// <summary>Raised with the new state whenever the door starts to open or to close, and once at start.</summary>
    public GameEvent<bool> onOpenedChanged = new();

    private ClipAnimation? animation;
    private float LastTimeTry;

    public string OpenClipName => leftDoor ? LeftOpenClip : RightOpenClip;

    protected override void Start()
    {
        animation = GetComponent<ClipAnimation>();
        onOpenedChanged.Invoke(isOpened);
    }

    public void TryToOpen()
    {
        if (!(Time.GameTime > LastTimeTry + 1f)) return;
        LastTimeTry = Time.GameTime;

        if (isLocked)
        {
            var player = HeroPlayerScript.Instance;
            string? key = null;
            if (player != null)
                foreach (var name in KeyNames_ToOpen)
                    if (player.Keys_Grabbed.Contains(name)) { key = name; break; }

            if (key != null)
            {
                isLocked = false;
                AudioManager.Instance?.Play_Door_UnLock();
                QuestItemManager.Instance.UseQuestItem(key);
                OperatePartner();
                StartRoutine(OpenTheDoor());
                return;
            }

            GetComponent<ShakableObject>()?.Shake();
            AudioManager.Instance?.Play_Door_TryOpen();
            if (giveLockMessage) GameCanvas.Instance?.Show_Warning(LockedWarning);
            return;
        }

        OperatePartner();
        var blink = GetComponent<BlinkEffect>();
        if (blink != null && blink.Enabled) blink.Disable();

        var clip = animation?[OpenClipName];
        if (isOpened)
        {
            isOpened = false;
            AudioManager.Instance?.Play_Door_Close();
            if (clip != null)
            {
                clip.Time = clip.Length;
                clip.Speed = -1f;
                animation!.Play(OpenClipName);
            }
        }
        else
        {
            if (clip != null)
            {
                clip.Time = 0f;
                clip.Speed = 1f;
                animation!.Play(OpenClipName);
            }

            isOpened = true;
            AudioManager.Instance?.Play_Door_Wooden_Open();
        }

        onOpenedChanged.Invoke(isOpened);
    }

    /// <summary>Opens the door now, whatever its guard says (a door the story opens by itself).</summary>
    public void ForceOpen()
    {
        LastTimeTry = -10f;
        if (!isOpened) TryToOpen();
    }

    public IEnumerator OpenTheDoor()
    {
        LastTimeTry -= 1f;
        yield return new WaitForSeconds(0.5f);
        TryToOpen();
    }

    private void OperatePartner()
    {
        if (!operatesNeighbour) return;
        var colliders = WorldPhysics.OverlapSphere(Transform.Position, PartnerRadius, LayerMask.All, QueryTriggerInteraction.Collide);
        foreach (var collider in colliders)
        {
            // A door's colliders may sit on its leaf; the door is the one they belong to, and it must itself stand
            // within the radius (the sphere also touches volumes whose doors are further off).
            var other = collider.GetComponentInParent<DoorScript>();
            if (other == null || ReferenceEquals(other, this)) continue;
            if (Vector3.Distance(other.Transform.Position, Transform.Position) > PartnerRadius) continue;
            other.TryToOpen();
            return;
        }
    }
}
