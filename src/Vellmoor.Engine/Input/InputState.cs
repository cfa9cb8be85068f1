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

    internal void Sample(float unscaledDeltaTime)
    {
        _previous.CopyFrom(_current);
        Backend.Sample(_current);
        _horizontal = Smooth(_horizontal, RawDirection(_right, Key.RightArrow, _left, Key.LeftArrow), unscaledDeltaTime);
        _vertical = Smooth(_vertical, RawDirection(_forward, Key.UpArrow, _back, Key.DownArrow), unscaledDeltaTime);
    }

    public bool GetKey(Key key) => _current.Keys[(int)key];

    public bool GetKeyDown(Key key) => _current.Keys[(int)key] && !_previous.Keys[(int)key];

    public bool GetKeyUp(Key key) => !_current.Keys[(int)key] && _previous.Keys[(int)key];

    public bool GetMouseButton(MouseButton button) => _current.MouseButtons[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => _current.MouseButtons[(int)button] && !_previous.MouseButtons[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => !_current.MouseButtons[(int)button] && _previous.MouseButtons[(int)button];

    public Touch GetTouch(int index) => _current.Touches[index];

    /// <summary>
    /// A named axis: "Horizontal" and "Vertical" (keyboard, smoothed, in [-1, 1]) or "Mouse X" and "Mouse Y".
    /// An unknown name reads 0.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => _horizontal,
        "Vertical" => _vertical,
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
