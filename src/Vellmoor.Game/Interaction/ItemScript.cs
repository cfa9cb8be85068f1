/*
 * Turns a release of the interact key into the action for one scene object. The trigger callbacks
 * record whether the player is in range, Update weighs that against the crosshair prompt's target,
 * and Interact runs the branch for itemType and then raises onItemGrabbed. Branches work through
 * companion components on the same object, such as DoorScript or NoteScript, and the player,
 * canvas and audio singletons. KeyItem overrides Interact to act first and then calls the base,
 * which raises the event.
 */
using DayNightSwitch;
using DefaultNamespace;
using Vellmoor.Engine.Events;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.UI;

namespace Grimhall;

/// <summary>Everything the player can act on carries one of these; <see cref="Interact"/> dispatches on the kind.</summary>
public class ItemScript : Component
{
    public const string InteractWarning = "Press E to Interact";

    /// <summary>The range warning for the key the player has bound to interacting (E: <see cref="InteractWarning"/>).</summary>
    public static string InteractWarningFor(Key key) => InteractWarningFor(PlayerSettings.KeyName(key));

    /// <summary>The range warning naming the control on screen (a key's name, or a pad button's).</summary>
    public static string InteractWarningFor(string control) => $"Press {control} to Interact";

    public ModeTrigger? modeTriggerForActivate;
    public Sprite? itemIcon;
    public ItemType itemType = ItemType.Door;
    /// <summary>
    /// Hides the inherited Name and serves as the item's identity: Awake looks up the used state by
    /// it, KeyItem hands it to the player, and inventory slots compare it by exact case.
    /// </summary>
    public new string Name = "";
    public string DisplayName = "";
    public SceneObject? Lock;
    public bool isOpened;
    public bool playerInRange;
    public GameEvent<ItemScript> onItemGrabbed = new();

    private bool isUsed;

    /// <summary>
    /// Read once, so Name must be set before Awake runs; a later SetIsUsed changes this field
    /// alone.
    /// </summary>
    protected override void Awake() => isUsed = GameData.Instance.IsItemUsed(Name);

    protected override void Update()
    {
        if (!GameInput.GetKeyUp(PlayerSettings.InteractKey)) return;
        // Where the crosshair names what the key does, the key does that to that one thing: two things in reach
        // (the torch on the desk and the note beside it) must not both answer one press. The prompt's target is
        // the one it showed last frame, the one the player saw when he pressed; it reaches as far as its ray.
        var prompt = InteractionPrompt.Current;
        bool aimed = prompt != null && IsDesktopScheme() && prompt.Target == this;
        // Range, a held box or the crosshair each suffices here, and the next test narrows the
        // choice to the prompt's target. With a torch and a note both in range and the prompt on
        // the torch, the note passes here but is stopped below. Without a prompt, this test alone
        // decides.
        if (!playerInRange && !IsHeldBox() && !aimed) return;
        // The note being read is the one exception: its panel says the key closes it, and it is out of sight.
        if (prompt != null && IsDesktopScheme() && prompt.Target != this && !IsNoteBeingRead()) return;
        Interact();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsDesktopScheme() || !other.CompareTag("Player")) return;
        playerInRange = true;
        // The warning is for scenes without a crosshair prompt, which already names the control; a
        // held box gets none because it answers the key anyway.
        if (!IsHeldBox() && InteractionPrompt.Current == null) GameCanvas.Instance?.Show_Warning(InteractWarningFor(PlayerSettings.ControlName("Interact")));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        // Comes before the scheme check, so walking away hides an open padlock under every control
        // scheme.
        if (Lock != null && Lock.ActiveSelf) Lock.SetActive(false);
        if (!IsDesktopScheme()) return;
        playerInRange = false;
        if (InteractionPrompt.Current == null) GameCanvas.Instance?.Hide_Warning();
    }

    public virtual void Interact()
    {
        switch (itemType)
        {
            case ItemType.Door:
                GetComponent<DoorScript>()?.TryToOpen();
                break;
            case ItemType.Note:
                InteractWithNote();
                break;
            case ItemType.Flashlight:
                GrabFlashlight();
                break;
            case ItemType.Cabinet:
                GetComponent<CabinetScript>()?.Open();
                break;
            case ItemType.Ladder:
                PickUpLadder();
                break;
            case ItemType.WoodToBreak:
                BreakWood();
                break;
            case ItemType.LadderPuttingArea:
                PutLadderHere();
                break;
            case ItemType.Chest:
                ShowPadlock();
                break;
            case ItemType.Drawer:
                GetComponent<DrawerScript>()?.Interact();
                break;
            case ItemType.Box:
                GetComponent<BoxScript>()?.Interact();
                break;
            case ItemType.MedKit:
                UseMedKit();
                break;
        }

        // Key, None and CollectableQuestItem have no case above, so for them this event is the
        // whole effect. An early return inside a branch does not skip it: a med kit tried at full
        // health still raises it.
        onItemGrabbed.Invoke(this);
    }

    public virtual void PlayGrabbedSound() => AudioManager.Instance?.Play_Item_Grab();

    public virtual string? GetAfterGrabbedSpeakText() => null;

    public Sprite? GetItemIcon() => itemIcon;

    public void ActivateModeTrigger() => modeTriggerForActivate?.ActivateTrigger();

    public bool GetIsUsed() => isUsed;

    public void SetIsUsed(bool value) => isUsed = value;

    private static bool IsDesktopScheme() =>
        (AdvancedGameManager.Instance?.controllerType ?? ControllerType.PcAndConsole) == ControllerType.PcAndConsole;

    private bool IsNoteBeingRead() => itemType == ItemType.Note && GetComponent<NoteScript>() is { isReading: true };

    private bool IsHeldBox() => itemType == ItemType.Box && GetComponent<BoxScript>() is { isHolding: true };

    private void InteractWithNote()
    {
        var note = GetComponent<NoteScript>();
        if (note == null) return;
        if (!note.isReading) note.Read();
        else GameCanvas.Instance?.Hide_Note();
    }

    private void GrabFlashlight()
    {
        AudioManager.Instance?.Play_Item_Grab();
        var light = HeroPlayerScript.Instance?.FlashLight;
        if (light != null) light.Enabled = true;
        FlashLightScript.Instance?.Grabbed();
        Destroy(SceneObject);
    }

    private void PickUpLadder()
    {
        // Only a ladder whose LadderScript says it is put stays where it is; one without that
        // component can be carried.
        if (GetComponent<LadderScript>() is { isPut: true }) return;
        var player = HeroPlayerScript.Instance;
        if (player != null) player.Carrying_Ladder = SceneObject;
        // The colliders go off so that the ladder does not push or trigger things while it moves
        // with the player.
        foreach (var sphere in SceneObject.GetComponents<SphereCollider>()) sphere.Enabled = false;
        var body = GetComponent<BoxCollider>();
        if (body != null) body.Enabled = false;
        StopBlinksInChildren(SceneObject);
        AudioManager.Instance?.Play_Item_Grab();

        var point = player?.LadderPointInCamera;
        if (point == null) return;
        // The parent is set before the scale because LocalScale is relative to it; sharing the
        // point's parent makes the copied scale give the same size.
        Transform.SetParent(point.Transform.Parent);
        Transform.Position = point.Transform.Position;
        Transform.EulerAngles = point.Transform.EulerAngles;
        Transform.LocalScale = point.Transform.LocalScale;
    }

    private void BreakWood()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            // A kinematic body ignores forces, so this must come before the explosion and the
            // torque.
            body.IsKinematic = false;
            body.UseGravity = true;
            body.AddExplosionForce(100f, Transform.Position, 1f);
            int x = GameRandom.Range(-90, 90), y = GameRandom.Range(-90, 90), z = GameRandom.Range(-90, 90);
            body.AddTorque(new System.Numerics.Vector3(x, y, z));
        }

        AudioManager.Instance?.Play_WoodBreakable();
        GetComponent<BlinkEffect>()?.Disable();
        var box = GetComponent<BoxCollider>();
        // Clears the way at once, while the broken piece stays visible for two more seconds.
        if (box != null) box.Enabled = false;
        Destroy(SceneObject, 2f);
    }

    private void PutLadderHere()
    {
        var ladder = HeroPlayerScript.Instance?.Carrying_Ladder;
        // The player may still refer to a ladder that has since been destroyed, so a null check
        // alone is not enough.
        if (ladder == null || !ladder.IsAlive) return;
        if (ladder.GetComponent<LadderScript>() is { isPut: true }) return;
        GameCanvas.Instance?.Drop_GrabbedLadder(Transform);
    }

    private void ShowPadlock()
    {
        if (GetComponent<ChestScript>() is { isOpened: true }) return;
        var sphere = GetComponent<SphereCollider>();
        if (sphere != null) sphere.Enabled = false;
        StopBlinksInChildren(SceneObject);
        Lock?.SetActive(true);
    }

    private void UseMedKit()
    {
        var player = HeroPlayerScript.Instance;
        // At 99 health the kit is used up; at 100 it stays in the world.
        if (player == null || player.Health > 99) return;
        player.Get_Health();
        AudioManager.Instance?.Play_Item_Grab();
        Destroy(SceneObject);
    }

    internal static void StopBlinksInChildren(SceneObject root)
    {
        foreach (var blink in root.GetComponentsInChildren<BlinkEffect>()) blink.Disable();
    }
}
