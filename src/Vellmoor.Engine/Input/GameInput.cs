/*
 * Forwards each call to the InputState of the current world, so game code can read input or change
 * its settings without holding a reference to either. No input state is kept here, and the answers
 * are whatever that InputState returns at the moment of the call.
 */
using System.Numerics;

namespace Vellmoor.Engine.Input;

/// <summary>Input of the running world.</summary>
public static class GameInput
{
    /// <summary>
    /// Looked up again on each access, because a stored reference would go on answering from an old
    /// world after World.Current changes. With no current world this throws, and so does every
    /// member below, since they all go through it.
    /// </summary>
    private static InputState State => (World.Current ?? throw new InvalidOperationException("No world is running.")).Input;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static bool GetMouseButton(MouseButton button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(MouseButton button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(MouseButton button) => State.GetMouseButtonUp(button);

    public static Vector2 MousePosition => State.MousePosition;

    public static Vector2 MouseDelta => State.MouseDelta;

    public static Vector2 ScreenSize => State.ScreenSize;

    public static float GetAxis(string name) => State.GetAxis(name);

    public static float GetAxisRaw(string name) => State.GetAxisRaw(name);

    public static bool HasFocus => State.HasFocus;

    /// <summary>
    /// The mapping is handed to the current world's InputState; nothing is remembered here to apply
    /// to a world that becomes current later.
    /// </summary>
    public static void SetAxisKeys(Key forward, Key back, Key left, Key right) => State.SetAxisKeys(forward, back, left, right);

    public static bool FocusLost => State.FocusLost;

    public static int TouchCount => State.TouchCount;

    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool GetPadButton(GamepadButton button) => State.GetPadButton(button);

    public static bool GetPadButtonDown(GamepadButton button) => State.GetPadButtonDown(button);

    public static bool GetPadButtonUp(GamepadButton button) => State.GetPadButtonUp(button);

    public static float GetPadAxis(GamepadAxis axis) => State.GetPadAxis(axis);

    public static bool PadConnected => State.PadConnected;

    public static bool PadJustConnected => State.PadJustConnected;

    public static bool PadJustLost => State.PadJustLost;

    public static InputDevice LastDevice => State.LastDevice;

    public static void SetPadKeys(PadKey[] map) => State.SetPadKeys(map);

    public static void MenuShown() => State.MenuShown();

    public static void SetPadMouseButtons((GamepadButton Button, MouseButton Mouse)[] map) => State.SetPadMouseButtons(map);

    /// <summary>
    /// Assigning needs a running world as much as reading does: with none, the setter throws too.
    /// </summary>
    public static bool CursorLocked
    {
        get => State.CursorLocked;
        set => State.CursorLocked = value;
    }

    public static bool CursorVisible
    {
        get => State.CursorVisible;
        set => State.CursorVisible = value;
    }
}
