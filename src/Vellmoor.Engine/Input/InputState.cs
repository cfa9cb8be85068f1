using System.Numerics;

namespace Vellmoor.Engine.Input;

/// <summary>
/// The world's input for the current frame: keys and buttons with their changes since the last frame,
/// the mouse, touches, the named axes and the cursor switches.
/// </summary>
public sealed class InputState
{
    /// <summary>Units per second at which a keyboard axis moves towards the pressed direction.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>Units per second at which a released keyboard axis falls back to 0.</summary>
    public const float AxisGravity = 3f;

    /// <summary>
    /// "Mouse X" and "Mouse Y" are the mouse movement in pixels times this. Look gains of a few hundred
    /// (the look component's defaults) then turn the view about a quarter of a degree per pixel, a usual feel.
    /// </summary>
    public const float MouseAxisScale = 0.001f;

    private readonly InputFrame _current = new();
    private readonly InputFrame _previous = new();
    private float _horizontal, _vertical;
    private Key _right = Key.D, _left = Key.A, _forward = Key.W, _back = Key.S;
    private PadKey[] _padKeys = Array.Empty<PadKey>();
    private readonly bool[] _pressBeganInMenu = new bool[InputFrame.PadButtonCount];
    private int _samples;
    private int _menuShownAt = -1;
    private (GamepadButton Button, MouseButton Mouse)[] _padMouseButtons = Array.Empty<(GamepadButton, MouseButton)>();
    private readonly bool[] _deviceKeys = new bool[InputFrame.KeyCount];
    private readonly bool[] _deviceMouseButtons = new bool[3];
    private bool _cursorLocked;
    private bool _cursorVisible = true;

    public InputState(IInputBackend backend) => Backend = backend;

    public IInputBackend Backend { get; }

    public Vector2 MousePosition => _current.MousePosition;

    public Vector2 MouseDelta => _current.MouseDelta;

    public float MouseScroll => _current.Scroll;

    public Vector2 ScreenSize => _current.ScreenSize;

    public IReadOnlyList<Touch> Touches => _current.Touches;

    /// <summary>The window has the keyboard focus.</summary>
    public bool HasFocus => _current.HasFocus;

    /// <summary>The window lost the focus since the last frame (another window came to the front).</summary>
    public bool FocusLost => !_current.HasFocus && _previous.HasFocus;

    public int TouchCount => _current.Touches.Count;

    public bool CursorLocked
    {
        get => _cursorLocked;
        set
        {
            _cursorLocked = value;
            Backend.ApplyCursor(_cursorLocked, _cursorVisible);
        }
    }

    public bool CursorVisible
    {
        get => _cursorVisible;
        set
        {
            _cursorVisible = value;
            Backend.ApplyCursor(_cursorLocked, _cursorVisible);
        }
    }

    /// <summary>A trigger pulled past this counts as its button held (for bindings and the blue light).</summary>
    public const float TriggerPressed = 0.5f;

    /// <summary>A stick pushed past this along an axis counts as the matching arrow key, for the panels and the dials.</summary>
    public const float StickAsArrow = 0.5f;

    /// <summary>The device the player used last; the keyboard (and mouse) until a pad is touched.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>As if the player had just used <paramref name="device"/>: for showing its prompts in a demo.</summary>
    public void UseDevice(InputDevice device) => LastDevice = device;

    public bool PadConnected => _current.PadConnected;

    public string PadName => _current.PadName;

    /// <summary>A pad was plugged in since the last frame.</summary>
    public bool PadJustConnected => _current.PadConnected && !_previous.PadConnected;

    /// <summary>The pad was unplugged (or its battery died) since the last frame.</summary>
    public bool PadJustLost => !_current.PadConnected && _previous.PadConnected;

    public bool GetPadButton(GamepadButton button) => _current.PadButtons[(int)button];

    public bool GetPadButtonDown(GamepadButton button) => _current.PadButtons[(int)button] && !_previous.PadButtons[(int)button];

    public bool GetPadButtonUp(GamepadButton button) => !_current.PadButtons[(int)button] && _previous.PadButtons[(int)button];

    public float GetPadAxis(GamepadAxis axis) => _current.PadAxes[(int)axis];

    /// <summary>
    /// Pad buttons that also hold keys: the game hands over its bindings (the interact button holds the interact
    /// key, and so on), so everything that reads a key answers to the pad as well.
    /// </summary>
    public void SetPadKeys(PadKey[] map) => _padKeys = map.ToArray();

    /// <summary>
    /// A menu that the pad drives is up this frame: a pad press that begins at the next sample belongs to it, and
    /// holds only the keys meant for menus for as long as it is held, so the press that picks a menu's button is
    /// not also a press of the interact key in the game behind it.
    /// </summary>
    public void MenuShown() => _menuShownAt = _samples;

    /// <summary>Pad buttons that also hold mouse buttons (the blue light's trigger holds the right button).</summary>
    public void SetPadMouseButtons((GamepadButton Button, MouseButton Mouse)[] map) => _padMouseButtons = map.ToArray();

    internal void Sample(float unscaledDeltaTime)
    {
        _previous.CopyFrom(_current);
        Backend.Sample(_current);
        FromPad();
        _horizontal = Smooth(_horizontal, RawDirection(_right, Key.RightArrow, _left, Key.LeftArrow), unscaledDeltaTime);
        _vertical = Smooth(_vertical, RawDirection(_forward, Key.UpArrow, _back, Key.DownArrow), unscaledDeltaTime);
    }

    // Folds the pad into this frame: its triggers into their buttons, its bound buttons into keys and mouse buttons,
    // its D-pad and left stick into the arrows. Which device was used last is told from what the devices
    // themselves reported, before any of that.
    private void FromPad()
    {
        var f = _current;
        bool menu = _menuShownAt == _samples;
        _samples++;
        f.PadButtons[(int)GamepadButton.LeftTrigger] |= f.PadAxes[(int)GamepadAxis.LeftTrigger] > TriggerPressed;
        f.PadButtons[(int)GamepadButton.RightTrigger] |= f.PadAxes[(int)GamepadAxis.RightTrigger] > TriggerPressed;

        bool keyboard = f.MouseDelta.LengthSquared() > 4f || f.Scroll != 0f;
        for (int i = 1; i < InputFrame.KeyCount; i++)
        {
            if (f.Keys[i] && !_deviceKeys[i]) keyboard = true;
            _deviceKeys[i] = f.Keys[i];
        }

        for (int i = 0; i < _deviceMouseButtons.Length; i++)
        {
            if (f.MouseButtons[i] && !_deviceMouseButtons[i]) keyboard = true;
            _deviceMouseButtons[i] = f.MouseButtons[i];
        }

        bool pad = false;
        if (f.PadConnected)
        {
            for (int i = 1; i < InputFrame.PadButtonCount; i++)
            {
                if (!f.PadButtons[i] || _previous.PadButtons[i]) continue;
                pad = true;
                _pressBeganInMenu[i] = menu;
            }

            pad |= MathF.Abs(f.PadAxes[(int)GamepadAxis.LeftX]) > StickAsArrow || MathF.Abs(f.PadAxes[(int)GamepadAxis.LeftY]) > StickAsArrow
                || MathF.Abs(f.PadAxes[(int)GamepadAxis.RightX]) > StickAsArrow || MathF.Abs(f.PadAxes[(int)GamepadAxis.RightY]) > StickAsArrow;
        }
        else
        {
            Array.Clear(f.PadButtons);
            Array.Clear(f.PadAxes);
        }

        if (pad) LastDevice = InputDevice.Gamepad;
        else if (keyboard || (!f.PadConnected && _previous.PadConnected)) LastDevice = InputDevice.Keyboard;
        if (!f.PadConnected) return;

        foreach (var (button, key, inMenus) in _padKeys)
        {
            if (key != Key.None && f.PadButtons[(int)button] && _pressBeganInMenu[(int)button] == inMenus) f.Keys[(int)key] = true;
        }

        foreach (var (button, mouse) in _padMouseButtons)
        {
            if (f.PadButtons[(int)button] && !_pressBeganInMenu[(int)button]) f.MouseButtons[(int)mouse] = true;
        }

        float x = f.PadAxes[(int)GamepadAxis.LeftX], y = f.PadAxes[(int)GamepadAxis.LeftY];
        f.Keys[(int)Key.UpArrow] |= f.PadButtons[(int)GamepadButton.DPadUp] || y > StickAsArrow;
        f.Keys[(int)Key.DownArrow] |= f.PadButtons[(int)GamepadButton.DPadDown] || y < -StickAsArrow;
        f.Keys[(int)Key.LeftArrow] |= f.PadButtons[(int)GamepadButton.DPadLeft] || x < -StickAsArrow;
        f.Keys[(int)Key.RightArrow] |= f.PadButtons[(int)GamepadButton.DPadRight] || x > StickAsArrow;
    }

    public bool GetKey(Key key) => _current.Keys[(int)key];

    public bool GetKeyDown(Key key) => _current.Keys[(int)key] && !_previous.Keys[(int)key];

    public bool GetKeyUp(Key key) => !_current.Keys[(int)key] && _previous.Keys[(int)key];

    public bool GetMouseButton(MouseButton button) => _current.MouseButtons[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => _current.MouseButtons[(int)button] && !_previous.MouseButtons[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => !_current.MouseButtons[(int)button] && _previous.MouseButtons[(int)button];

    public Touch GetTouch(int index) => _current.Touches[index];

    /// <summary>
    /// A named axis: "Horizontal" and "Vertical" (keyboard, smoothed, in [-1, 1], or the pad's left stick when it
    /// is pushed further) or "Mouse X" and "Mouse Y".
    /// An unknown name reads 0.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Stronger(_horizontal, _current.PadAxes[(int)GamepadAxis.LeftX]),
        "Vertical" => Stronger(_vertical, _current.PadAxes[(int)GamepadAxis.LeftY]),
        "Mouse X" => _current.MouseDelta.X * MouseAxisScale,
        "Mouse Y" => _current.MouseDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => _current.Scroll,
        _ => 0f,
    };

    /// <summary>The axis without smoothing: -1, 0 or 1 for the keyboard axes.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => RawDirection(_right, Key.RightArrow, _left, Key.LeftArrow),
        "Vertical" => RawDirection(_forward, Key.UpArrow, _back, Key.DownArrow),
        _ => GetAxis(name),
    };

    /// <summary>
    /// The letter keys of the "Horizontal" and "Vertical" axes (W A S D unless the player chose others); the
    /// arrow keys always work as well.
    /// </summary>
    public void SetAxisKeys(Key forward, Key back, Key left, Key right)
    {
        _forward = forward;
        _back = back;
        _left = left;
        _right = right;
    }

    // The keys and the stick together: whichever is pushed further.
    private static float Stronger(float keys, float stick) => MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;

    private float RawDirection(Key positive, Key positiveAlt, Key negative, Key negativeAlt)
    {
        float v = 0f;
        if (GetKey(positive) || GetKey(positiveAlt)) v += 1f;
        if (GetKey(negative) || GetKey(negativeAlt)) v -= 1f;
        return v;
    }

    /// <summary>
    /// Moves an axis value towards the pressed direction at <see cref="AxisSensitivity"/>, back to 0 at
    /// <see cref="AxisGravity"/> when nothing is pressed, and through 0 at once when the direction reverses.
    /// </summary>
    internal static float Smooth(float value, float target, float dt)
    {
        if (target != 0f)
        {
            if (value != 0f && MathF.Sign(value) != MathF.Sign(target)) value = 0f;
            return MoveTowards(value, target, AxisSensitivity * dt);
        }

        return MoveTowards(value, 0f, AxisGravity * dt);
    }

    private static float MoveTowards(float value, float target, float maxDelta)
    {
        if (MathF.Abs(target - value) <= maxDelta) return target;
        return value + MathF.Sign(target - value) * maxDelta;
    }
}
