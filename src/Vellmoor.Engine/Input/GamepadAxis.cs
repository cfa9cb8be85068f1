namespace Vellmoor.Engine.Input;

/// <summary>A game pad's axes: the sticks in [-1, 1] (right and up positive), the triggers in [0, 1].</summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
