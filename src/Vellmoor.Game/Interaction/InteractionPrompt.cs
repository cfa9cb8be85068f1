using DayNightSwitch;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Grimhall;

/// <summary>
/// Desktop heads-up prompt: what the player looks at within reach, and what the interact key would do to it.
/// The look is a ray from the camera that stops at the first solid thing, so nothing shows through a wall;
/// and only items whose volume the player stands in are offered. While a prompt is in the scene it is the desktop's
/// one way to act: the interact key acts on the thing it names (<see cref="Current"/>'s <see cref="Target"/>) and
/// on nothing else, and the items put up no range warning of their own beside it.
/// </summary>
public class InteractionPrompt : Component
{
    /// <summary>The scene's prompt; it stays while hidden (a note being read), keeping the thing it named.</summary>
    public static InteractionPrompt? Current;

    static InteractionPrompt() => StaticInstances.Register(() => Current = null);

    public const float DefaultReach = 2.5f;
    public const string HideAction = "Hide";
    public const string LeaveAction = "Leave";
    public const string HoldBreathAction = "Hold breath";
    public const string LockedAction = "Locked";

    /// <summary>
    /// Under the leave prompt while hidden at night: a new player waits in the dark for something to happen,
    /// and nothing does until he comes out, which is what turns the night.
    /// </summary>
    public const string LeaveAtNightHint = "Come out to end the night";

    public Text? nameText;
    public Text? actionText;
    public Image? crosshair;
    public Color crosshairIdle = new(1f, 1f, 1f, 0.45f);
    public Color crosshairActive = new(1f, 0.86f, 0.45f, 1f);
    public float crosshairIdleSize = 6f;
    public float crosshairActiveSize = 14f;
    public float reach = DefaultReach;

    /// <summary>How far past the reach a part of the furniture the ray met may lie (its middle, not its face).</summary>
    private const float PartSlack = 0.3f;

    /// <summary>How much nearer the look a container must be than a thing to take in it to be offered first.</summary>
    private const float PickupFirst = 0.2f;

    /// <summary>Empty: the name of the key (or pad button) bound to interacting, read again when the binding or the device changes.</summary>
    public string interactKeyLabel = "";
    public int ignoreLayers = 1 << 8;

    private readonly List<ItemScript> _parts = new();
    private BoxScript? _heldBox;
    private string? _offered;
    private Key _labelledKey;
    private GamepadButton _labelledButton;
    private InputDevice _labelledDevice;
    private string _boundKeyLabel = "";
    private string? _shownAction;
    private string _shownLabel = "";
    private string _shownLine = "";

    public ItemScript? Target { get; private set; }

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    public string ActionLine => actionText?.Content ?? "";

    protected override void LateUpdate()
    {
        bool desktop = (AdvancedGameManager.Instance?.controllerType ?? ControllerType.PcAndConsole) == ControllerType.PcAndConsole;
        // The hide and leave buttons want a free cursor, which play on the desktop does not have: the interact
        // key does what the prompt offered last frame, when that was hiding or leaving.
        if (desktop && _offered != null && GameInput.GetKeyUp(PlayerSettings.InteractKey))
        {
            if (_offered == LeaveAction) GameCanvas.Instance?.Click_Unhide();
            else GameCanvas.Instance?.Click_Hide();
        }

        Target = null;
        string? action = null;
        _offered = null;
        if (desktop)
        {
            // Where the radio is to be used its own prompt says what the key does, and nothing else answers it.
            Target = RadioUse.Current is { IsAlive: true, ClaimsInteractKey: true } ? null : FindTarget();
            action = Target == null ? null : ActionFor(Target);
            if (action == null) Target = null;
            action ??= _offered = HidingAction();
        }

        if (nameText != null) nameText.Content = Target != null ? DisplayNameOf(Target) : _offered == LeaveAction && IsNight() ? LeaveAtNightHint : "";
        if (actionText != null) ShowAction(actionText, action);
        if (crosshair != null)
        {
            crosshair.Color = action == null ? crosshairIdle : crosshairActive;
            float size = action == null ? crosshairIdleSize : crosshairActiveSize;
            crosshair.RectTransform.SizeDelta = new System.Numerics.Vector2(size, size);
        }
    }

    // The line is put together again only when what it says changes, not every frame it is looked at.
    private void ShowAction(Text text, string? action)
    {
        string label = action == null ? "" : KeyLabel();
        if (action != _shownAction || label != _shownLabel || text.Content != _shownLine)
        {
            _shownAction = action;
            _shownLabel = label;
            // Inside, the other thing to do is to keep quiet.
            string shown = action == LeaveAction ? action + "     " + PlayerSettings.ControlName("HoldBreath") + "  " + HoldBreathAction : action ?? "";
            _shownLine = action == null ? "" : Line(label, shown);
        }

        text.Content = _shownLine;
    }

    // Walking past things offers one action after another: each line is made once per key label, then looked up.
    private readonly Dictionary<string, string> _lines = new(StringComparer.Ordinal);
    private string _linesLabel = "";

    private string Line(string label, string action)
    {
        if (label != _linesLabel)
        {
            _lines.Clear();
            _linesLabel = label;
        }

        if (_lines.TryGetValue(action, out var line)) return line;
        return _lines[action] = label + "  " + action;
    }

    private ModeSwitchManager? _mode;

    // Looked up only while hidden, and once: the school's mode keeper lives as long as the scene.
    private bool IsNight()
    {
        if (_mode is not { IsAlive: true }) _mode = World.FindFirst<ModeSwitchManager>();
        return _mode is { IsAlive: true, isDayMode: false };
    }

    private static string? HidingAction()
    {
        var canvas = GameCanvas.Instance;
        if (canvas?.Button_UnHide is { ActiveInHierarchy: true }) return LeaveAction;
        if (canvas?.Button_Hide is { ActiveInHierarchy: true }) return HideAction;
        return null;
    }

    private string KeyLabel()
    {
        if (interactKeyLabel.Length > 0) return interactKeyLabel;
        // The pad's button when the pad was used last ("A  Open"), else the key.
        var key = PlayerSettings.InteractKey;
        var button = PlayerSettings.PadFor("Interact");
        var device = GameInput.LastDevice;
        if (key != _labelledKey || button != _labelledButton || device != _labelledDevice || _boundKeyLabel.Length == 0)
        {
            _labelledKey = key;
            _labelledButton = button;
            _labelledDevice = device;
            _boundKeyLabel = PlayerSettings.ControlName("Interact");
        }

        return _boundKeyLabel;
    }

    private ItemScript? FindTarget()
    {
        var player = HeroPlayerScript.Instance;
        if (player != null && player.isHoldingBox)
        {
            // Looked up once per pick-up, not every frame.
            if (_heldBox is not { isHolding: true } || !_heldBox.IsAlive)
            {
                _heldBox = null;
                foreach (var box in World.FindAll<BoxScript>())
                    if (box.isHolding) _heldBox = box;
            }

            if (_heldBox != null) return _heldBox.GetComponent<ItemScript>();
        }

        var camera = TouchpadFPSLook.Instance?.camera ?? Camera.Main;
        if (camera == null) return null;
        var view = camera.Transform;
        if (!WorldPhysics.Raycast(view.Position, view.Forward, out var hit, reach, ~ignoreLayers)) return null;
        // The ray's reach is the reach: what it meets within it is offered, though the player stands outside the
        // item's own trigger volume (those are the touch scheme's every-item-in-reach rule, and a metre and a half
        // is nearer than a stranger stands to read a thing).
        var item = hit.Collider.GetComponentInParent<ItemScript>();
        if (item != null) return item.IsActiveAndEnabled ? item : null;

        // Furniture whose one collider wraps its parts (a desk round its drawer and what lies in it): offer the
        // part in reach nearest the look, a thing to take before the container it lies in when both are about
        // there (not the battery at the desk's far end over the drawer he is looking at).
        ItemScript? best = null;
        float bestScore = float.MaxValue;
        _parts.Clear();
        hit.Collider.SceneObject.GetComponentsInChildren(_parts);
        foreach (var part in _parts)
        {
            if (!part.IsActiveAndEnabled || System.Numerics.Vector3.Distance(part.Transform.Position, view.Position) > reach + PartSlack) continue;
            // How far the part stands off the line of the look (the crosshair), not from the point the ray met.
            var off = part.Transform.Position - view.Position;
            float along = System.Numerics.Vector3.Dot(off, view.Forward);
            float score = MathF.Sqrt(MathF.Max(0f, off.LengthSquared() - along * along)) + (IsPickup(part) ? 0f : PickupFirst);
            if (score < bestScore)
            {
                bestScore = score;
                best = part;
            }
        }

        _parts.Clear();
        return best;
    }

    private static bool IsPickup(ItemScript item) =>
        item.itemType is ItemType.Key or ItemType.CollectableQuestItem or ItemType.MedKit or ItemType.Note or ItemType.Flashlight;

    /// <summary>What the key does to the item now, or null when it would do nothing worth saying.</summary>
    public static string? ActionFor(ItemScript item)
    {
        var player = HeroPlayerScript.Instance;
        switch (item.itemType)
        {
            case ItemType.Door:
                var door = item.GetComponent<DoorScript>();
                // A door no key opens (shut for good, or until the story opens it) would only rattle: offering
                // "Open" there has the player pressing E at a door that never answers.
                if (door is { isLocked: true, KeyNames_ToOpen.Count: 0 }) return LockedAction;
                return door is { isOpened: true, isLocked: false } ? "Close" : "Open";
            case ItemType.Drawer:
                return item.GetComponent<DrawerScript>() is { isOpened: true } ? "Close" : "Open";
            case ItemType.Cabinet:
                return item.GetComponent<CabinetScript>() is { isOpened: true } ? null : "Open";
            case ItemType.Chest:
                return item.GetComponent<ChestScript>() is { isOpened: true } || item.Lock is { ActiveSelf: true } ? null : "Open";
            case ItemType.Note:
                return item.GetComponent<NoteScript>() is { isReading: true } ? "Close" : "Read";
            case ItemType.Box:
                if (item.GetComponent<BoxScript>() is { isHolding: true }) return "Put down";
                return player is { isHoldingBox: true } ? null : "Pick up";
            case ItemType.Ladder:
                return item.GetComponent<LadderScript>() is { isPut: true } || player?.Carrying_Ladder == item.SceneObject ? null : Phrase(TakePhrases, "Take ", DisplayNameOf(item));
            case ItemType.LadderPuttingArea:
                return player?.Carrying_Ladder is { IsAlive: true } ladder && ladder.GetComponent<LadderScript>() is not { isPut: true } ? "Put the ladder" : null;
            case ItemType.WoodToBreak:
                return "Break";
            case ItemType.MedKit:
                return player != null && player.Health > 99 ? null : Phrase(UsePhrases, "Use ", DisplayNameOf(item));
            case ItemType.Flashlight:
            case ItemType.Key:
            case ItemType.CollectableQuestItem:
                return Phrase(TakePhrases, "Take ", DisplayNameOf(item));
            default:
                return null;
        }
    }

    public static string DisplayNameOf(ItemScript item)
    {
        if (item.DisplayName.Length > 0) return item.DisplayName;
        return item.itemType switch
        {
            ItemType.WoodToBreak => "Boards",
            ItemType.LadderPuttingArea => "Ladder spot",
            ItemType.MedKit => "Medical kit",
            _ => TypeNames.TryGetValue(item.itemType, out var known) ? known : TypeNames[item.itemType] = item.itemType.ToString(),
        };
    }

    // The prompt is asked for every frame the item is looked at: each line is made once, then looked up.
    private static readonly Dictionary<string, string> TakePhrases = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> UsePhrases = new(StringComparer.Ordinal);
    private static readonly Dictionary<ItemType, string> TypeNames = new();

    private static string Phrase(Dictionary<string, string> made, string verb, string name)
    {
        if (made.TryGetValue(name, out var line)) return line;
        return made[name] = verb + Lower(name);
    }

    private static string Lower(string text) => text.Length == 0 ? text : char.ToLowerInvariant(text[0]) + text[1..];
}
