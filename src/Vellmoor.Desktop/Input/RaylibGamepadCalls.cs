/*
 * Passes GamepadReader's polls straight to Raylib, keeping no state.
 */
using Raylib_cs;

namespace Vellmoor.Desktop.Input;

internal sealed class RaylibGamepadCalls : IGamepadCalls
{
    public bool IsAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    /// <summary>
    /// A null name becomes empty, which GamepadReader logs as "(unnamed)".
    /// </summary>
    public string Name(int pad) => Raylib.GetGamepadName_(pad) ?? "";

    /// <summary>
    /// The cast is unchecked, so button must already be Raylib's number.
    /// </summary>
    public bool IsButtonDown(int pad, int button) => Raylib.IsGamepadButtonDown(pad, (GamepadButton)button);

    public float Axis(int pad, int axis) => Raylib.GetGamepadAxisMovement(pad, (GamepadAxis)axis);
}
