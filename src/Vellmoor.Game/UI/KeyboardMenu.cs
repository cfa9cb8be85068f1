using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Grimhall;

/// <summary>
/// Makes a panel usable from the keyboard: Up and Down move between its controls (in the order they were made),
/// Left and Right change a slider, a toggle or a dropdown, Enter presses, and Escape does the panel's way back
/// (<see cref="onEscape"/>); Tab and Shift+Tab move as Down and Up do. The control in hand is shown as if the mouse
/// were over it and carries the keyboard focus, which the renderer frames. A modal panel (<see cref="modal"/>)
/// stands alone: while it is open the other panels take no keys. A game pad drives it the same way: its D-pad and
/// left stick are the arrows, its interact button is Enter and its back button is Escape; a panel opened while the
/// pad is in use puts the focus on its first control at once, so there is always one shown.
/// </summary>
public class KeyboardMenu : Component
{
    /// <summary>What Escape does on this panel (close it); nothing when unset.</summary>
    public Action? onEscape;

    /// <summary>The panel stands over everything else: no other panel answers the keyboard while it is open.</summary>
    public bool modal;

    private readonly List<Selectable> _controls = new();
    private int _focus = -1;

    private static Vellmoor.Engine.World? _escapeWorld;
    private static int _escapeFrame = -1;

    /// <summary>
    /// This frame's Escape belongs to a panel (it is open and goes back on Escape, or it has just gone back), so
    /// it must not also quit or pause.
    /// </summary>
    public static bool EscapeTakenThisFrame(Vellmoor.Engine.World world)
    {
        if (ReferenceEquals(_escapeWorld, world) && _escapeFrame == world.Clock.FrameCount) return true;
        foreach (var menu in world.FindAll<KeyboardMenu>())
        {
            if (menu.onEscape != null) return true;
        }

        return false;
    }

    /// <summary>
    /// A control that wants the pad and the keys to itself for now (a binding waiting for its button): the panels
    /// do nothing with them until it lets go.
    /// </summary>
    public static Component? Capture;

    // The open modal panels, kept as they open and close so that every panel can ask each frame without a search.
    private static readonly List<KeyboardMenu> OpenModals = new();

    static KeyboardMenu() => StaticInstances.Register(() =>
    {
        OpenModals.Clear();
        Capture = null;
    });

    /// <summary>An open modal panel of the world other than the one under <paramref name="own"/>, if there is one.</summary>
    public static KeyboardMenu? ModalOtherThan(Vellmoor.Engine.World world, SceneObject? own)
    {
        for (int i = 0; i < OpenModals.Count; i++)
        {
            var menu = OpenModals[i];
            if (!ReferenceEquals(menu.World, world) || !menu.IsActiveAndEnabled) continue;
            if (own == null || !menu.SceneObject.Transform.IsChildOf(own.Transform)) return menu;
        }

        return null;
    }

    public Selectable? Focused => _focus >= 0 && _focus < _controls.Count ? _controls[_focus] : null;

    protected override void OnEnable()
    {
        _focus = -1;
        if (modal && !OpenModals.Contains(this)) OpenModals.Add(this);
    }

    protected override void OnDisable()
    {
        OpenModals.Remove(this);
        SetHover(Focused, false);
    }

    protected override void Update()
    {
        GameInput.MenuShown();
        if (Capture is { IsAlive: true, IsActiveAndEnabled: true }) return;
        if (!modal && ModalOtherThan(World, SceneObject) != null) return;
        bool back = GameInput.GetKeyDown(Key.Escape) || GameInput.GetPadButtonDown(PlayerSettings.PadFor("Back"));
        if (back && onEscape != null)
        {
            _escapeWorld = World;
            _escapeFrame = World.Clock.FrameCount;
            onEscape();
            return;
        }

        if (Focused == null && GameInput.LastDevice == InputDevice.Gamepad)
        {
            Move(1);
            // The press that opened the panel is not also a press on its first control.
            return;
        }

        bool shift = GameInput.GetKey(Key.LeftShift) || GameInput.GetKey(Key.RightShift);
        if (GameInput.GetKeyDown(Key.Tab)) Move(shift ? -1 : 1);
        else if (GameInput.GetKeyDown(Key.DownArrow)) Move(1);
        else if (GameInput.GetKeyDown(Key.UpArrow)) Move(-1);
        else if (GameInput.GetKeyDown(Key.LeftArrow)) Change(-1);
        else if (GameInput.GetKeyDown(Key.RightArrow)) Change(1);
        else if (GameInput.GetKeyDown(Key.Enter))
        {
            // A modal panel asks a question: the first Enter shows where the answer is before anything is chosen.
            if (modal && Focused == null) Move(1);
            else Press();
        }
    }

    /// <summary>Moves the focus <paramref name="step"/> controls on (down the panel), as the arrow keys do.</summary>
    public void Move(int step)
    {
        _controls.Clear();
        foreach (var s in SceneObject.GetComponentsInChildren<Selectable>())
        {
            if (s.Interactable && s.IsActiveAndEnabled) _controls.Add(s);
        }

        if (_controls.Count == 0) return;
        SetHover(Focused, false);
        _focus = _focus < 0 ? (step > 0 ? 0 : _controls.Count - 1) : (_focus + step + _controls.Count) % _controls.Count;
        SetHover(Focused, true);
    }

    private void Change(int direction)
    {
        switch (Focused)
        {
            case Slider slider:
                slider.Value += (slider.MaxValue - slider.MinValue) * 0.05f * direction;
                break;
            case Toggle toggle:
                toggle.IsOn = direction > 0;
                break;
            case Dropdown dropdown when dropdown.Options.Count > 0:
                dropdown.Value = Math.Clamp(dropdown.Value + direction, 0, dropdown.Options.Count - 1);
                break;
            default:
                // A row of buttons (the review prompt's): left and right go along it.
                Move(direction);
                break;
        }
    }

    private void Press()
    {
        switch (Focused)
        {
            case Button button:
                button.OnClick.Invoke();
                break;
            case Toggle toggle:
                toggle.IsOn = !toggle.IsOn;
                break;
            case Dropdown dropdown when dropdown.Options.Count > 0:
                dropdown.Value = (dropdown.Value + 1) % dropdown.Options.Count;
                break;
        }
    }

    private static void SetHover(Selectable? s, bool on)
    {
        if (s == null) return;
        s.HasKeyboardFocus = on;
        if (on) s.OnPointerEnter(null!);
        else s.OnPointerExit(null!);
    }
}
