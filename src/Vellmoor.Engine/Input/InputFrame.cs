using System.Numerics;

namespace Vellmoor.Engine.Input;

/// <summary>
/// The raw state a backend reports for one frame. Screen positions are pixels with the origin at the
/// bottom-left and y up; mouse movement is in pixels, y up positive.
/// </summary>
public sealed class InputFrame
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] MouseButtons = new bool[3];
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float Scroll;
    public readonly List<Touch> Touches = new();
    public Vector2 ScreenSize = new(1280, 720);

    /// <summary>The window has the keyboard focus (always true where there is no window).</summary>
    public bool HasFocus = true;

    public static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    public static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    /// <summary>A game pad is plugged in; the buttons and axes below are its state (all up and 0 without one).</summary>
    public bool PadConnected;
    public string PadName = "";
    public readonly bool[] PadButtons = new bool[PadButtonCount];
    public readonly float[] PadAxes = new float[PadAxisCount];

    internal void CopyFrom(InputFrame other)
    {
        Array.Copy(other.Keys, Keys, KeyCount);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        Scroll = other.Scroll;
        ScreenSize = other.ScreenSize;
        HasFocus = other.HasFocus;
        PadConnected = other.PadConnected;
        PadName = other.PadName;
        Array.Copy(other.PadButtons, PadButtons, PadButtonCount);
        Array.Copy(other.PadAxes, PadAxes, PadAxisCount);
        Touches.Clear();
        Touches.AddRange(other.Touches);
    }
}
