using System.Numerics;

namespace Vellmoor.Engine.Input;

/// <summary>
/// Input played from a script, for tests and demos. Held keys stay down until released; a tap is down for
/// exactly one sampled frame; mouse movement is delivered once, at the next sample.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _tapped = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly HashSet<MouseButton> _clicked = new();
    private Vector2 _mousePosition;
    private Vector2 _pendingMouseDelta;
    private float _pendingScroll;
    private readonly Dictionary<int, (Vector2 Position, Vector2 Delta, TouchPhase Phase)> _touches = new();

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Whether the pretend window has the focus; switch it off to test what a focus loss does.</summary>
    public bool HasFocus { get; set; } = true;

    public bool CursorLocked { get; private set; }

    public bool CursorVisible { get; private set; } = true;

    private readonly HashSet<GamepadButton> _padHeld = new();
    private readonly HashSet<GamepadButton> _padTapped = new();
    private readonly float[] _padAxes = new float[InputFrame.PadAxisCount];

    /// <summary>Whether a pretend game pad is plugged in; its buttons and axes count only while it is.</summary>
    public bool PadConnected { get; set; }

    public void HoldPad(GamepadButton button) => _padHeld.Add(button);

    public void ReleasePad(GamepadButton button) => _padHeld.Remove(button);

    /// <summary>Down for the next frame only.</summary>
    public void TapPad(GamepadButton button) => _padTapped.Add(button);

    /// <summary>Holds an axis at a value until set again (sticks in [-1, 1], y up; triggers in [0, 1]).</summary>
    public void SetPadAxis(GamepadAxis axis, float value) => _padAxes[(int)axis] = value;

    public void Hold(Key key) => _held.Add(key);

    public void Release(Key key) => _held.Remove(key);

    /// <summary>Down for the next frame only.</summary>
    public void Tap(Key key) => _tapped.Add(key);

    public void ReleaseAll()
    {
        _held.Clear();
        Array.Clear(_buttons);
        _padHeld.Clear();
        Array.Clear(_padAxes);
    }

    public void MoveMouse(Vector2 delta)
    {
        _pendingMouseDelta += delta;
        _mousePosition += delta;
    }

    public void SetMousePosition(Vector2 position) => _mousePosition = position;

    public void HoldButton(MouseButton button) => _buttons[(int)button] = true;

    public void ReleaseButton(MouseButton button) => _buttons[(int)button] = false;

    /// <summary>Down for the next frame only.</summary>
    public void Click(MouseButton button) => _clicked.Add(button);

    public void Scroll(float amount) => _pendingScroll += amount;

    public void BeginTouch(int fingerId, Vector2 position) => _touches[fingerId] = (position, Vector2.Zero, TouchPhase.Began);

    public void MoveTouch(int fingerId, Vector2 position)
    {
        if (!_touches.TryGetValue(fingerId, out var t)) return;
        _touches[fingerId] = (position, position - t.Position + (t.Phase == TouchPhase.Moved ? t.Delta : Vector2.Zero), t.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved);
    }

    public void EndTouch(int fingerId)
    {
        if (_touches.TryGetValue(fingerId, out var t)) _touches[fingerId] = (t.Position, Vector2.Zero, TouchPhase.Ended);
    }

    public void Sample(InputFrame frame)
    {
        Array.Clear(frame.Keys);
        foreach (var k in _held) frame.Keys[(int)k] = true;
        foreach (var k in _tapped) frame.Keys[(int)k] = true;
        _tapped.Clear();

        for (int i = 0; i < _buttons.Length; i++) frame.MouseButtons[i] = _buttons[i];
        foreach (var b in _clicked) frame.MouseButtons[(int)b] = true;
        _clicked.Clear();

        frame.MousePosition = _mousePosition;
        frame.MouseDelta = _pendingMouseDelta;
        _pendingMouseDelta = Vector2.Zero;
        frame.Scroll = _pendingScroll;
        _pendingScroll = 0f;
        frame.ScreenSize = ScreenSize;
        frame.HasFocus = HasFocus;

        frame.PadConnected = PadConnected;
        frame.PadName = PadConnected ? "Scripted pad" : "";
        Array.Clear(frame.PadButtons);
        foreach (var b in _padHeld) frame.PadButtons[(int)b] = true;
        foreach (var b in _padTapped) frame.PadButtons[(int)b] = true;
        _padTapped.Clear();
        Array.Copy(_padAxes, frame.PadAxes, _padAxes.Length);

        frame.Touches.Clear();
        foreach (var id in _touches.Keys.ToArray())
        {
            var t = _touches[id];
            frame.Touches.Add(new Touch(id, t.Position, t.Delta, t.Phase));
            if (t.Phase == TouchPhase.Ended) _touches.Remove(id);
            else _touches[id] = (t.Position, Vector2.Zero, TouchPhase.Stationary);
        }
    }

    public void ApplyCursor(bool locked, bool visible)
    {
        CursorLocked = locked;
        CursorVisible = visible;
    }
}
