namespace Vellmoor.Desktop.Input;

/// <summary>
/// The window library's game pad calls the reader uses, with its own numbering of buttons and axes (sticks
/// with y down, triggers from -1 at rest to 1 pulled). The window answers them; tests give a stand-in.
/// </summary>
internal interface IGamepadCalls
{
    bool IsAvailable(int pad);

    string Name(int pad);

    bool IsButtonDown(int pad, int button);

    float Axis(int pad, int axis);
}
