using System.Numerics;
using Raylib_cs;
using Vellmoor.Engine.Input;
using EngineKey = Vellmoor.Engine.Input.Key;
using EngineTouch = Vellmoor.Engine.Input.Touch;

namespace Vellmoor.Desktop.Input;

/// <summary>
/// Input from the window's keyboard, mouse and game pad. On the touch scheme the left mouse button acts as the first
/// finger, so the on-screen controls can be played with a mouse.
/// </summary>
public sealed class WindowInput : IInputBackend, IDisposable
{
    private static readonly (EngineKey Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private readonly bool _touchFromMouse;
    private readonly GamepadReader _pad = new(new RaylibGamepadCalls());
    private bool _fingerDown;
    private Vector2 _lastFinger;
    private readonly X11ButtonPresses? _presses = X11ButtonPresses.TryOpen();
    private readonly bool[] _wasDown = new bool[3];

    public WindowInput(bool touchFromMouse) => _touchFromMouse = touchFromMouse;

    public void Dispose() => _presses?.Dispose();

    public void Sample(InputFrame frame)
    {
        _pad.Sample(frame);
        foreach (var (key, raylib) in KeyMap) frame.Keys[(int)key] = Raylib.IsKeyDown(raylib);

        // A key pressed and released again between two frames is only in the window's queue of presses: count it
        // as down for this frame, so a quick tap is not lost (its release shows in the next frame).
        for (int pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            if (KeyLookup.TryGetValue((KeyboardKey)pressed, out var key)) frame.Keys[(int)key] = true;
        }

        frame.MouseButtons[0] = Button(Raylib_cs.MouseButton.Left);
        frame.MouseButtons[1] = Button(Raylib_cs.MouseButton.Right);
        frame.MouseButtons[2] = Button(Raylib_cs.MouseButton.Middle);
        CatchQuickClicks(frame);

        float height = Raylib.GetScreenHeight();
        frame.ScreenSize = new Vector2(Raylib.GetScreenWidth(), height);
        frame.HasFocus = Raylib.IsWindowFocused();
        var p = Raylib.GetMousePosition();
        var d = Raylib.GetMouseDelta();
        frame.MousePosition = new Vector2(p.X, height - p.Y);
        frame.MouseDelta = new Vector2(d.X, -d.Y);
        frame.Scroll = Raylib.GetMouseWheelMove();

        frame.Touches.Clear();
        if (!_touchFromMouse) return;
        bool down = frame.MouseButtons[0];
        if (down && !_fingerDown)
        {
            frame.Touches.Add(new EngineTouch(0, frame.MousePosition, Vector2.Zero, TouchPhase.Began));
        }
        else if (down)
        {
            var delta = frame.MousePosition - _lastFinger;
            frame.Touches.Add(new EngineTouch(0, frame.MousePosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        else if (_fingerDown)
        {
            frame.Touches.Add(new EngineTouch(0, frame.MousePosition, frame.MousePosition - _lastFinger, TouchPhase.Ended));
        }

        _fingerDown = down;
        _lastFinger = frame.MousePosition;
    }

    /// <summary>
    /// A click pressed and let go again within one frame is not in the window library's state at all: the
    /// server's count of presses brings it back as a button held for this frame (its release shows in the next), so
    /// a quick click on a panel's button is never lost. Counted only while the window has the focus and the pointer.
    /// </summary>
    private void CatchQuickClicks(InputFrame frame)
    {
        if (_presses == null) return;
        bool ours = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        for (int b = 0; b < _wasDown.Length; b++)
        {
            int presses = _presses.Take(b);
            if (ours) frame.MouseButtons[b] = HeldThisFrame(frame.MouseButtons[b], _wasDown[b], presses);
            _wasDown[b] = frame.MouseButtons[b];
        }
    }

    /// <summary>
    /// Whether a button counts as held this frame: as the window says, or pressed since the last frame although
    /// the window saw it neither held then nor now (pressed and let go between two polls).
    /// </summary>
    internal static bool HeldThisFrame(bool windowSaysHeld, bool heldLastFrame, int pressesSinceLastFrame) =>
        windowSaysHeld || (pressesSinceLastFrame > 0 && !heldLastFrame);

    private static bool Button(Raylib_cs.MouseButton button) => Raylib.IsMouseButtonDown(button) || Raylib.IsMouseButtonPressed(button);

    private static readonly Dictionary<KeyboardKey, EngineKey> KeyLookup = KeyMap.ToDictionary(p => p.Raylib, p => p.Key);

    public void ApplyCursor(bool locked, bool visible)
    {
        if (locked)
        {
            Raylib.DisableCursor();
            return;
        }

        Raylib.EnableCursor();
        if (visible) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    private static (EngineKey, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(EngineKey, KeyboardKey)>();
        for (var k = EngineKey.A; k <= EngineKey.Z; k++) map.Add((k, KeyboardKey.A + (k - EngineKey.A)));
        for (var k = EngineKey.Alpha0; k <= EngineKey.Alpha9; k++) map.Add((k, KeyboardKey.Zero + (k - EngineKey.Alpha0)));
        for (var k = EngineKey.F1; k <= EngineKey.F12; k++) map.Add((k, KeyboardKey.F1 + (k - EngineKey.F1)));
        map.Add((EngineKey.Space, KeyboardKey.Space));
        map.Add((EngineKey.Escape, KeyboardKey.Escape));
        map.Add((EngineKey.Enter, KeyboardKey.Enter));
        map.Add((EngineKey.Tab, KeyboardKey.Tab));
        map.Add((EngineKey.Backspace, KeyboardKey.Backspace));
        map.Add((EngineKey.LeftShift, KeyboardKey.LeftShift));
        map.Add((EngineKey.RightShift, KeyboardKey.RightShift));
        map.Add((EngineKey.LeftControl, KeyboardKey.LeftControl));
        map.Add((EngineKey.RightControl, KeyboardKey.RightControl));
        map.Add((EngineKey.LeftAlt, KeyboardKey.LeftAlt));
        map.Add((EngineKey.RightAlt, KeyboardKey.RightAlt));
        map.Add((EngineKey.UpArrow, KeyboardKey.Up));
        map.Add((EngineKey.DownArrow, KeyboardKey.Down));
        map.Add((EngineKey.LeftArrow, KeyboardKey.Left));
        map.Add((EngineKey.RightArrow, KeyboardKey.Right));
        return map.ToArray();
    }
}
