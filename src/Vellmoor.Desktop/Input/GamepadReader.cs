using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Input;
using PadButton = Vellmoor.Engine.Input.GamepadButton;

namespace Vellmoor.Desktop.Input;

/// <summary>
/// Reads the first game pad plugged in into the input frame: its buttons, its sticks with a dead zone (y up, as
/// the game's axes are), its triggers as axes from 0 to 1. A pad plugged in or pulled out is logged in one line.
/// </summary>
internal sealed class GamepadReader
{
    /// <summary>Pads the window library numbers; the first one found is played with.</summary>
    public const int PadSlots = 4;

    /// <summary>A stick nearer its centre than this reads 0: worn sticks never come back quite to the middle.</summary>
    public const float DeadZone = 0.2f;

    // The window library's button numbers, in the order of the game's buttons from South on.
    private static readonly (PadButton Button, int Raw)[] Buttons =
    {
        (PadButton.South, 7), (PadButton.East, 6), (PadButton.West, 8), (PadButton.North, 5),
        (PadButton.LeftShoulder, 9), (PadButton.RightShoulder, 11), (PadButton.LeftTrigger, 10), (PadButton.RightTrigger, 12),
        (PadButton.Select, 13), (PadButton.Start, 15), (PadButton.LeftStick, 16), (PadButton.RightStick, 17),
        (PadButton.DPadUp, 1), (PadButton.DPadDown, 3), (PadButton.DPadLeft, 4), (PadButton.DPadRight, 2),
    };

    private const int RawLeftX = 0, RawLeftY = 1, RawRightX = 2, RawRightY = 3, RawLeftTrigger = 4, RawRightTrigger = 5;

    private readonly IGamepadCalls _calls;
    private int _pad = -1;

    // Asked of the library once a connection: it makes a new string at every call.
    private string _name = "";

    // A trigger reads 0 until it has first moved: some drivers report the middle of the range for a trigger
    // never pulled, which would otherwise read as half pulled.
    private bool _leftTriggerMoved, _rightTriggerMoved;

    public GamepadReader(IGamepadCalls calls) => _calls = calls;

    public void Sample(InputFrame frame)
    {
        int pad = FindPad();
        if (pad != _pad)
        {
            _name = pad >= 0 ? _calls.Name(pad) : "";
            if (pad >= 0) Log.Info($"Game pad connected: {Describe(_name)}");
            else Log.Info("Game pad disconnected.");
            _pad = pad;
            _leftTriggerMoved = _rightTriggerMoved = false;
        }

        Array.Clear(frame.PadButtons);
        Array.Clear(frame.PadAxes);
        frame.PadConnected = pad >= 0;
        frame.PadName = _name;
        if (pad < 0) return;

        foreach (var (button, raw) in Buttons) frame.PadButtons[(int)button] = _calls.IsButtonDown(pad, raw);

        var left = Stick(_calls.Axis(pad, RawLeftX), -_calls.Axis(pad, RawLeftY));
        var right = Stick(_calls.Axis(pad, RawRightX), -_calls.Axis(pad, RawRightY));
        frame.PadAxes[(int)GamepadAxis.LeftX] = left.X;
        frame.PadAxes[(int)GamepadAxis.LeftY] = left.Y;
        frame.PadAxes[(int)GamepadAxis.RightX] = right.X;
        frame.PadAxes[(int)GamepadAxis.RightY] = right.Y;
        frame.PadAxes[(int)GamepadAxis.LeftTrigger] = Trigger(_calls.Axis(pad, RawLeftTrigger), ref _leftTriggerMoved);
        frame.PadAxes[(int)GamepadAxis.RightTrigger] = Trigger(_calls.Axis(pad, RawRightTrigger), ref _rightTriggerMoved);
    }

    /// <summary>
    /// A round dead zone, and the rest of the travel stretched back to the full range, so a stick just past the
    /// dead zone moves gently instead of jumping to a fifth of its speed.
    /// </summary>
    public static System.Numerics.Vector2 Stick(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return System.Numerics.Vector2.Zero;
        var v = new System.Numerics.Vector2(x, y);
        float length = v.Length();
        if (length <= DeadZone) return System.Numerics.Vector2.Zero;
        float scaled = MathF.Min((length - DeadZone) / (1f - DeadZone), 1f);
        return v / length * scaled;
    }

    private static float Trigger(float raw, ref bool moved)
    {
        if (!float.IsFinite(raw)) return 0f;
        if (raw != 0f) moved = true;
        if (!moved) return 0f;
        return Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
    }

    private int FindPad()
    {
        if (_pad >= 0 && _calls.IsAvailable(_pad)) return _pad;
        for (int i = 0; i < PadSlots; i++)
        {
            if (_calls.IsAvailable(i)) return i;
        }

        return -1;
    }

    // A device's name is outside input: kept to printable characters and a sane length before it goes in the log.
    private static string Describe(string name)
    {
        var clean = new string(name.Where(c => !char.IsControl(c)).Take(60).ToArray()).Trim();
        return clean.Length == 0 ? "(unnamed)" : clean;
    }
}
