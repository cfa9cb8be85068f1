namespace Vellmoor.Engine.Input;

/// <summary>
/// The buttons of a game pad, named by where they sit: the four face buttons by compass point (South is the
/// bottom one), the shoulders, the triggers (also read as axes), the middle buttons, the stick clicks and the D-pad.
/// </summary>
public enum GamepadButton
{
    None = 0,
    South, East, West, North,
    LeftShoulder, RightShoulder,
    LeftTrigger, RightTrigger,
    Select, Start,
    LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}
