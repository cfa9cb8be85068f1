using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;

namespace Grimhall;

/// <summary>
/// The padlock game on the chest: a dial swings between -80 and 80 degrees, and a click that stops it close
/// enough to the marker opens the chest. A miss jiggles the lock and freezes the dial for two seconds.
/// </summary>
public class LockManager : Component
{
    public const float HitWindow = 19f;

    public ClipAnimation? lockAnim;
    public AnimationClip[] clips = Array.Empty<AnimationClip>();
    public bool isLocked = true;
    public SceneObject? lockItem;
    public SceneObject? rotatableItem;
    public SceneObject? lockObject;
    public float angle;
    public float offset;
    public ChestScript? treasureScript;
    public bool state;
    public bool selected;
    public bool firstselect;

    protected override void Start()
    {
        if (lockItem != null) lockItem.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, GameRandom.Range(-80, 80));
        if (rotatableItem != null) angle = rotatableItem.Transform.LocalEulerAngles.Z;
    }

    protected override void Update()
    {
        if (!selected)
        {
            float speed = offset * PadlockAssist.SpeedFactor;
            angle += (state ? speed : -speed) * Time.DeltaTime;
            if (rotatableItem != null) rotatableItem.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, angle);
            if (angle <= -80f || angle >= 80f) state = angle < 80f;
        }

        if (!ReleasedThisFrame()) return;
        selected = true;
        if (IsOnTarget())
        {
            if (firstselect) return;
            firstselect = true;
            isLocked = false;
            OpenTreasure();
            lockObject?.SetActive(false);
            return;
        }

        if (lockAnim != null && clips.Length > 0)
        {
            lockAnim.Clip = clips[Math.Min(GameRandom.Range(0, 2), clips.Length - 1)];
            lockAnim.Play();
        }

        AudioManager.Instance?.Play_PadlockTry();
        Invoke(SetSelectable, 2f);
    }

    public void SetSelectable() => selected = false;

    public void OpenTreasure()
    {
        Enabled = false;
        var chest = treasureScript;
        if (chest == null) return;
        if (chest.collider != null) chest.collider.Enabled = false;
        chest.isOpened = true;
        AudioManager.Instance?.Play_TreasureOpen();
        chest.Cover?.GetComponent<ClipAnimation>()?.Play(ChestScript.CoverOpenClip);
        ContainerItems.SetTakeable(chest.itemInChest, true);
    }

    /// <summary>
    /// Angles are compared the short way round the circle: a dial at -5 degrees (reported as 355) is 10 degrees
    /// from a marker at 5, and a player who stops it there has hit.
    /// </summary>
    public bool IsOnTarget()
    {
        if (rotatableItem == null || lockItem == null) return false;
        float dial = rotatableItem.Transform.LocalEulerAngles.Z;
        float marker = lockItem.Transform.LocalEulerAngles.Z;
        float difference = MathF.Abs(dial - marker) % 360f;
        if (difference > 180f) difference = 360f - difference;
        return difference <= HitWindow + PadlockAssist.ExtraWindow;
    }

    private static bool ReleasedThisFrame()
    {
        if (GameInput.GetMouseButtonUp(MouseButton.Left)) return true;
        if (GameInput.GetPadButtonUp(PlayerSettings.PadFor("Interact"))) return true;
        for (int i = 0; i < GameInput.TouchCount; i++)
            if (GameInput.GetTouch(i).Phase == TouchPhase.Ended) return true;
        return false;
    }
}
