namespace Vellmoor.Engine.Input;

/// <summary>The kind of device the player touched last, so prompts can name its button.</summary>
public enum InputDevice
{
    Keyboard = 0,
    Gamepad = 1,
}
